using Kelvane.Engine.Objects;

namespace Kelvane.Framework.Services.Metagame.Chests.Views;

/// <summary>Builds one tile per owned chest when it starts, under <see cref="ChestsContainer"/>.</summary>
public abstract class ChestsContainerComponent : SceneBehaviour
{
    /// <summary>The parent of the tiles.</summary>
    public SceneObject? ChestsContainer { get; set; }

    /// <summary>The tile template; its instances carry a chest tile component.</summary>
    public Template? ChestTemplate { get; set; }

    /// <exception cref="InvalidOperationException">The chest template is not set.</exception>
    public override void Start()
    {
        if (ChestTemplate == null)
        {
            throw new InvalidOperationException("The chest template of " + Name + " was not defined.");
        }
        foreach (var chest in ChestControllerOffline.GetMine().UserChests.ToList())
        {
            InitChest(chest);
        }
    }

    /// <exception cref="InvalidOperationException">The template's instance has no chest tile component.</exception>
    public virtual void InitChest(UserChest chest) => NewTile<ChestComponent>().Init(chest);

    /// <summary>An active instance of the template under the container, with its tile component of type T.</summary>
    protected T NewTile<T>()
        where T : ChestComponent
    {
        var template = ChestTemplate ?? throw new InvalidOperationException("The chest template of " + Name + " was not defined.");
        var tile = template.Instantiate(ChestsContainer?.Transform);
        tile.SetActive(true);
        return tile.GetComponent<T>()
            ?? throw new InvalidOperationException("The chest template " + template.Name + " has no " + typeof(T).Name + ".");
    }
}
