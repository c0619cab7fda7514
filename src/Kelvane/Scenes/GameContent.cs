using Kelvane.Engine.Core;

namespace Kelvane.Scenes;

/// <summary>The folder a context reads the level content from, chosen at boot.</summary>
public sealed class GameContent
{
    public GameContent(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        Folder = folder;
    }

    /// <summary>The content shipped beside the program.</summary>
    public static string ShippedFolder { get; } = Path.Combine(AppContext.BaseDirectory, "Content");

    public string Folder { get; }

    /// <summary>The context's folder; the shipped one when the boot chose none.</summary>
    public static string FolderOf(EngineContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return context.GetService<GameContent>()?.Folder ?? ShippedFolder;
    }
}
