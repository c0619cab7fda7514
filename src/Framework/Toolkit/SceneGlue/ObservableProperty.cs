namespace Kelvane.Framework.Toolkit.SceneGlue;

/// <summary>
/// A value that tells its subscribers of every set, also of one that keeps the same value. They are told before
/// the new value is stored, so <see cref="Value"/> still reads the previous one while they run.
/// </summary>
public sealed class ObservableProperty<T>
{
    public delegate void OnChange(T previousValue, T currentValue);

    private T value;

    public ObservableProperty()
    {
        value = default!;
    }

    public ObservableProperty(T initialValue)
    {
        value = initialValue;
    }

    public event OnChange? OnValueChanged;

    public T Value
    {
        get => value;
        set
        {
            NotifyChange(this.value, value);
            this.value = value;
        }
    }

    public void NotifyChange(T previousValue, T currentValue) => OnValueChanged?.Invoke(previousValue, currentValue);

    public static implicit operator T(ObservableProperty<T> property) => property.Value;
}
