using Kelvane.Engine.Objects;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.Metagame.Chests.Views;

namespace Kelvane.Templates.Chests;

/// <summary>Shows the name of the chest its tile was given, once the tile starts.</summary>
public sealed class ChestNameLabel : SceneBehaviour
{
    public Text? Label { get; set; }

    public override void Start()
    {
        if (Label != null && GetComponent<ChestComponent>()?._userChest is { } chest)
        {
            Label.Value = chest.Name ?? "";
        }
    }
}
