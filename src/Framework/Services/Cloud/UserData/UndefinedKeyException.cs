namespace Kelvane.Framework.Services.Cloud.UserData;

/// <summary>A read without a default of a user-data key that holds no value.</summary>
public sealed class UndefinedKeyException : Exception
{
    private const string MessagePrefix = "YOU ARE TRYING TO ACCESS A KEY THAT DOESN'T EXIST THE SHAMEFUL KEY IS → ";

    public UndefinedKeyException(string key)
        : base(MessagePrefix + key)
    {
        Key = key;
    }

    public string Key { get; }
}
