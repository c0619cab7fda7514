using System.Numerics;
using Kelvane.Engine.Logging;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;

namespace Kelvane.Game.Map;

/// <summary>
/// Every chunk of a content folder, as templates. A file that cannot be used is left out with a logged error
/// naming the file and the field, so the levels still build from the others.
/// </summary>
public sealed class ChunkLibrary
{
    private const string EndMarkerName = "eoc";

    private readonly List<LoadedChunk> _chunks = [];
    private readonly List<ChunkFormatException> _errors = [];

    /// <summary>The usable chunks, in the order of their file names.</summary>
    public IReadOnlyList<LoadedChunk> Chunks => _chunks;

    public IReadOnlyList<ChunkFormatException> Errors => _errors;

    public static ChunkLibrary LoadFolder(string folder, ChunkItemKinds kinds)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var library = new ChunkLibrary();
        if (!Directory.Exists(folder))
        {
            EngineLog.Error($"No chunk folder at '{folder}': the levels hold no chunk.");
            return library;
        }
        foreach (var path in Directory.GetFiles(folder, "*" + ChunkFile.Extension).Order(StringComparer.Ordinal))
        {
            library.Add(Path.GetFileName(path), () => File.ReadAllText(path), kinds);
        }
        return library;
    }

    /// <summary>Adds the chunk of one file; a file that cannot be read or used is logged and left out.</summary>
    public bool Add(string file, Func<string> readText, ChunkItemKinds kinds)
    {
        ArgumentNullException.ThrowIfNull(readText);
        ArgumentNullException.ThrowIfNull(kinds);
        try
        {
            var definition = ChunkFile.Parse(file, readText());
            _chunks.Add(new LoadedChunk(definition, CreateTemplate(definition, kinds)));
            return true;
        }
        catch (Exception error) when (error is ChunkFormatException or IOException or UnauthorizedAccessException)
        {
            var problem = error as ChunkFormatException ?? new ChunkFormatException(file, "", $"cannot be read: {error.Message}", error);
            _errors.Add(problem);
            EngineLog.Error($"Chunk left out: {problem.Message}");
            return false;
        }
    }

    public LoadedChunk? Find(string name) => _chunks.Find(chunk => chunk.Definition.Name == name);

    /// <summary>The chunk's template; every item's parameters are checked here, before any level is built.</summary>
    public static Template CreateTemplate(ChunkDefinition definition, ChunkItemKinds kinds)
    {
        ArgumentNullException.ThrowIfNull(definition);
        ArgumentNullException.ThrowIfNull(kinds);
        var builds = definition.Items.Select(item => (item, build: kinds.PrepareItem(item))).ToArray();
        var sideWalls = definition.SideWalls ? kinds.SideWalls : null;
        return new Template(definition.Name, root =>
        {
            var end = new SceneObject(EndMarkerName);
            end.Transform.SetParent(root.Transform, worldPositionStays: false);
            end.Transform.LocalPosition = new Vector3(0f, definition.Length, 0f);
            root.AddComponent<Chunk>().eoc = end.Transform;
            sideWalls?.Invoke(root, definition.Length);
            foreach (var (item, build) in builds)
            {
                var placed = new SceneObject(item.Kind);
                placed.Transform.SetParent(root.Transform, worldPositionStays: false);
                placed.Transform.LocalPosition = new Vector3(item.Position, 0f);
                placed.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, item.Angle * MathUtil.Deg2Rad);
                build(placed);
            }
        });
    }
}
