/*
 * Builds a level by chaining chunks end to end, then recolours them and tracks how far the player
 * has climbed. Generate drives the build: GenerateLevel places the start, middle and end chunks
 * through PlaceAt, each at the end marker left in _lastEndPoint by the one before. The map length
 * is measured once the last chunk stands, and SetEnvironnement then swaps the materials. Generate
 * does not remove an earlier strip, so Clear has to be called first when one is standing. Update
 * reads the bounds and distance left by the build on each frame.
 */
using System.Numerics;
using Kelvane.Engine.Logging;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Rendering;
using Kelvane.Game.Flow;
using Kelvane.Game.Hud;
using Kelvane.Game.Players;

namespace Kelvane.Game.Map;

/// <summary>
/// Builds a level as a vertical strip of chunks: a start chunk, then a fixed list of chunks or one chunk per entry
/// of the default order drawn from the decks, then an end chunk. A retried level gets the same typed chunks.
/// Also recolours the level by mode, and follows the fighter's furthest progress for the HUD.
/// </summary>
public sealed partial class MapGenerator : SceneBehaviour
{
    public const int BOSS_MILESTONE_COUNT = 5;

    private const string InstanceSuffix = " (Instance)";

    public Transform _startingPoint { get; set; } = null!;
    public EnvironmentItem[] _environmentItems { get; set; } = [];
    public Deck[] _decks { get; set; } = [];
    public Level _defaultLevel { get; set; } = new();
    public OverrideLevel[] _overrideLevels { get; set; } = [];
    public AdditiveDeck[] _additiveDecks { get; set; } = [];
    // Optional: the scene hands the HUD over after the map woke; a map without one shows no progress.
    public InGameHud? _inGameHud { get; set; }
    public Renderer[] _grounds { get; set; } = [];
    public EnvironmentItem? _groundEnvItem { get; set; }

    /// <summary>
    /// Candidates left per type during one build. Templates are removed as they are placed, so the
    /// lists are emptied at the start of each build.
    /// </summary>
    private readonly Dictionary<ChunkDeck.ChunkType, List<Template>> _cachedDecks = [];
    private readonly List<Chunk> _currentChunks = [];
    private readonly List<ChunkBound> _currentChunkBounds = [];
    /// <summary>
    /// The index drawn for each place of the order, kept between builds so that a retry of the same
    /// level can replay it.
    /// </summary>
    private int[] _cachedLevels = [];
    private int _currentLevel;
    private Transform? _lastEndPoint;
    private float _mapDistance;
    /// <summary>
    /// The best distance reached on this map. It only grows until Generate sets it back to zero.
    /// </summary>
    private float _currentPlayerProgression;
    private Player? _player;

    /// <summary>The bound the fighter stands in, or none.</summary>
    public ChunkBound? CurrentPlayerChunkBound { get; private set; }

    public bool IsBossFight => _currentLevel % BOSS_MILESTONE_COUNT == 0;

    public IReadOnlyList<Chunk> CurrentChunks => _currentChunks;

    public IReadOnlyList<ChunkBound> CurrentChunkBounds => _currentChunkBounds;

    public float MapDistance => _mapDistance;

    /// <summary>The end marker of the last chunk placed: the end chunk's once a level is built.</summary>
    public Transform? LastEndPoint => _lastEndPoint;

    /// <summary>
    /// True for levels 5, 10, 15 and so on: level 10 gives 9 % 5 = 4, the last slot of its block of
    /// five.
    /// </summary>
    public static bool IsBoss(int level) => (level - 1) % BOSS_MILESTONE_COUNT == BOSS_MILESTONE_COUNT - 1;

    /// <summary>Boss levels 5, 10, 15, 20 and 25 give 0 to 4; level 30 starts again at 0.</summary>
    public static int GetBossIndex(int level) => (int)Math.Floor(((level - 1) / (double)BOSS_MILESTONE_COUNT) % BOSS_MILESTONE_COUNT);

    /// <summary>
    /// Level 1 takes the first regular material whatever the mode. Regular materials change every
    /// five levels and repeat after 25: level 12 gives 11 / 5 = 2, and level 26 gives 25 / 5 % 5 =
    /// 0. The regular array therefore needs five entries. An unlisted mode gives null.
    /// </summary>
    public static Material? GetMaterialByLevel(Homescreen.GameMode mode, int level, EnvironmentItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (level == 1)
        {
            return item.regularLevelMaterials[0];
        }
        return mode switch
        {
            Homescreen.GameMode.GOLD => item.goldLevelMaterial,
            Homescreen.GameMode.BOSS => item.bossLevelMaterial,
            Homescreen.GameMode.REGULAR => item.regularLevelMaterials[(level - 1) / BOSS_MILESTONE_COUNT % BOSS_MILESTONE_COUNT],
            _ => null,
        };
    }

    public override void Awake() => RequireReferences((_startingPoint, nameof(_startingPoint)));

    public void Generate(Homescreen.GameMode gameMode, int level)
    {
        _currentPlayerProgression = 0f;
        _inGameHud?.SetProgression(0f);
        _player = SceneObject.FindObjectOfType<Player>();
        // GenerateLevel compares the level with _currentLevel to recognise a retry, so the field
        // may be updated only after the build.
        GenerateLevel(level);
        _currentLevel = level;
        // A straight line from the starting point to the last end marker, not the sum of the chunk
        // lengths. GetPlayerMaxProgression measures the player the same way.
        _mapDistance = _lastEndPoint != null ? Vector3.Distance(_startingPoint.Position, _lastEndPoint.Position) : 0f;
        SetEnvironnement(gameMode, level);
    }

    public void Clear()
    {
        // The children are copied to an array first, so destroying them cannot disturb the loop.
        // AddChunk parents the chunks to the starting point, which is how they are found here.
        foreach (var child in _startingPoint.Children.ToArray())
        {
            SceneObject.Destroy(child.SceneObject);
        }
        _currentChunks.Clear();
    }

    public override void Update()
    {
        CurrentPlayerChunkBound = null;
        if (_player != null && !_player.IsDestroyed)
        {
            var y = _player.Transform.Position.Y;
            foreach (var bound in _currentChunkBounds)
            {
                // Both comparisons are strict: a player exactly on the joint of two chunks is in
                // neither, and a chunk whose start and end coincide is never matched.
                if (bound.startOfChunk.Y < y && y < bound.endOfChunk.Y)
                {
                    CurrentPlayerChunkBound = bound;
                }
            }
        }
        var progress = GetPlayerMaxProgression();
        // A boss fight shows a full bar. Elsewhere the bar is the share of the map covered, with
        // zero for a map of no length to avoid dividing by it.
        var ratio = IsBossFight ? 1f : _mapDistance > 0f ? progress / _mapDistance : 0f;
        _inGameHud?.SetProgression(ratio);
    }

    private void GenerateLevel(int level)
    {
        _cachedDecks.Clear();
        _currentChunkBounds.Clear();
        // The chain begins at the starting point, so if no start chunk can be placed, the next
        // chunk takes its position.
        _lastEndPoint = _startingPoint;

        // Start and end chunks are drawn anew on each build, including a retry; only the typed
        // chunks between them are replayed.
        var start = GetRandom(GetChunkList(level, ChunkDeck.ChunkType.START), ChunkDeck.ChunkType.START);
        PlaceAt(start, _startingPoint);

        if (ShouldOverrideLevel(level, out var chunks))
        {
            GenerateOverridenLevel(chunks);
        }
        else
        {
            GenerateDefaultLevel(level, level != _currentLevel);
        }

        var end = GetRandom(GetChunkList(level, ChunkDeck.ChunkType.END), ChunkDeck.ChunkType.END);
        PlaceAt(end, _lastEndPoint);
    }

    /// <summary>
    /// On a new level, draws an index per place and stores it; on a retry, reads the stored indices
    /// back. Boss levels replace the whole default order with a single BOSS place.
    /// </summary>
    private void GenerateDefaultLevel(int level, bool isNewLevel)
    {
        var slot = (level - 1) % BOSS_MILESTONE_COUNT;
        ChunkDeck.ChunkType[] order = slot == BOSS_MILESTONE_COUNT - 1 ? [ChunkDeck.ChunkType.BOSS] : _defaultLevel.GetOrder();
        // Stored indices are only usable for an order of the same length, so a change of length
        // counts as a new level and draws again.
        if (isNewLevel || _cachedLevels.Length != order.Length)
        {
            _cachedLevels = new int[order.Length];
            isNewLevel = true;
        }
        for (var i = 0; i < order.Length; i++)
        {
            var type = order[i];
            // Places of the same type share one shrinking list, so a list entry is used at most
            // once per level.
            if (!_cachedDecks.TryGetValue(type, out var candidates))
            {
                candidates = GetChunkList(level, type);
                _cachedDecks[type] = candidates;
            }
            int index;
            if (isNewLevel)
            {
                index = type == ChunkDeck.ChunkType.BOSS ? GetBossCandidate(level, candidates) : GetRandomAt(candidates);
                _cachedLevels[i] = index;
            }
            else
            {
                index = _cachedLevels[i];
            }
            // The index is -1 when a draw found no candidates, and a boss index can meet an empty
            // list. The place is then skipped and the next chunk joins the previous one.
            if (index < 0 || index >= candidates.Count)
            {
                EngineLog.Warning($"No {type} chunk left for level {level}: that place stays empty.");
                continue;
            }
            var template = candidates[index];
            PlaceAt(GetInstance(template), _lastEndPoint);
            // Removal shifts the later entries, and stored indices count on the same shifts. With
            // candidates A, B, C and stored indices 1 and 1, each build places B and then C.
            candidates.RemoveAt(index);
        }
    }

    private void GenerateOverridenLevel(Template?[] chunks)
    {
        foreach (var template in chunks)
        {
            PlaceAt(GetInstance(template), _lastEndPoint);
        }
    }

    /// <summary>
    /// The first entry for a level wins; later entries for the same level are ignored.
    /// </summary>
    private bool ShouldOverrideLevel(int level, out Template?[] chunks)
    {
        foreach (var entry in _overrideLevels)
        {
            if (entry.levelValue == level)
            {
                chunks = entry._chunks;
                return true;
            }
        }
        chunks = [];
        return false;
    }

    /// <summary>
    /// Builds a new list on each call, so callers may remove entries without touching the decks.
    /// With additive decks from levels 3, 6 and 8, level 7 gets the base chunks plus those of 3 and
    /// 6.
    /// </summary>
    private List<Template> GetChunkList(int level, ChunkDeck.ChunkType type)
    {
        var list = new List<Template>();
        AddDecksOfType(list, _decks, type);
        foreach (var additive in _additiveDecks)
        {
            if (additive.levelValue <= level)
            {
                AddDecksOfType(list, additive._decks, type);
            }
        }
        return list;
    }

    private static void AddDecksOfType(List<Template> list, Deck[] decks, ChunkDeck.ChunkType type)
    {
        foreach (var deck in decks)
        {
            if (deck.chunkType != type)
            {
                continue;
            }
            foreach (var chunkDeck in deck.decks)
            {
                list.AddRange(chunkDeck.GetAll());
            }
        }
    }

    // Fewer boss chunks than boss indices would leave a boss level without its fight: wrap round instead.
    private static int GetBossCandidate(int level, List<Template> candidates)
    {
        var index = GetBossIndex(level);
        // Three boss chunks at level 25 give index 4, and 4 % 3 picks chunk 1. An empty list skips
        // the modulo, which would divide by zero, and is left to the caller's range check.
        if (candidates.Count > 0 && index >= candidates.Count)
        {
            EngineLog.Warning($"Only {candidates.Count} boss chunks for boss index {index}: using boss chunk {index % candidates.Count}.");
            return index % candidates.Count;
        }
        return index;
    }

    private static Chunk? GetRandom(List<Template> list, ChunkDeck.ChunkType type)
    {
        if (list.Count == 0)
        {
            EngineLog.Error($"No {type} chunk to draw from: the level is built without one.");
            return null;
        }
        return GetInstance(list[GetRandomAt(list)]);
    }

    private static int GetRandomAt(List<Template> list) => list.Count == 0 ? -1 : EngineRandom.Range(0, list.Count);

    /// <summary>
    /// A null template gives null, which PlaceAt ignores. An instance without a Chunk component is
    /// destroyed so that it does not stay in the scene.
    /// </summary>
    private static Chunk? GetInstance(Template? template)
    {
        if (template == null)
        {
            return null;
        }
        var instance = template.Instantiate();
        var chunk = instance.GetComponent<Chunk>();
        if (chunk == null)
        {
            EngineLog.Error($"{template.Name} has no chunk behaviour: it is not placed.");
            SceneObject.Destroy(instance);
        }
        return chunk;
    }

    private void PlaceAt(Chunk? chunk, Transform? anchor)
    {
        if (chunk == null || anchor == null)
        {
            return;
        }
        AddChunk(chunk, anchor);
        // AddChunk has to run first: it moves the chunk to the anchor and sets _lastEndPoint to
        // the chunk's own end, and these are the two ends recorded here.
        AddChunkBound(chunk.SceneObject.Name, chunk.Transform.Position, _lastEndPoint!.Position);
    }

    private void AddChunk(Chunk chunk, Transform anchor)
    {
        chunk.Transform.Position = anchor.Position;
        if (chunk.eoc == null)
        {
            EngineLog.Error($"{chunk.SceneObject.Name} : EOC is null");
        }
        // Without an end marker the chunk's own position serves as its end, so the next chunk is
        // placed at the same spot.
        _lastEndPoint = chunk.eoc ?? chunk.Transform;
        chunk.Transform.SetParent(_startingPoint, worldPositionStays: true);
        _currentChunks.Add(chunk);
    }

    /// <summary>
    /// The clone suffix is stripped so that the bound carries the template's name rather than the
    /// instance's.
    /// </summary>
    private void AddChunkBound(string name, Vector3 start, Vector3 end) =>
        _currentChunkBounds.Add(new ChunkBound { chunkName = name.Replace(Template.CloneSuffix, "", StringComparison.Ordinal), startOfChunk = start, endOfChunk = end });

    private void SetEnvironnement(Homescreen.GameMode mode, int level)
    {
        foreach (var chunk in _currentChunks)
        {
            foreach (var renderer in chunk.SceneObject.GetComponentsInChildren<Renderer>())
            {
                SetMeshMaterial(mode, level, renderer);
            }
        }
        if (_groundEnvItem == null)
        {
            return;
        }
        var groundMaterial = GetMaterialByLevel(mode, level, _groundEnvItem);
        foreach (var ground in _grounds)
        {
            ground.SharedMaterial = groundMaterial;
        }
    }

    private void SetMeshMaterial(Homescreen.GameMode mode, int level, Renderer renderer)
    {
        // Leaves before reading Materials when the renderer has none to replace.
        if (renderer.SharedMaterials.Length == 0)
        {
            return;
        }
        var materials = renderer.Materials;
        for (var i = 0; i < materials.Length; i++)
        {
            var name = materials[i].Name;
            // An instanced material named "Rock (Instance)" has to match the reference name
            // "Rock", so the suffix is cut off before the lookup.
            var referenceName = name.EndsWith(InstanceSuffix, StringComparison.Ordinal) ? name[..^InstanceSuffix.Length] : name;
            if (GetMaterial(mode, level, referenceName) is { } replacement)
            {
                materials[i] = replacement;
            }
        }
        renderer.Materials = materials;
    }

    /// <summary>
    /// Null means that no item has this name or that the mode has no material; SetMeshMaterial then
    /// keeps the material it found.
    /// </summary>
    private Material? GetMaterial(Homescreen.GameMode mode, int level, string referenceName)
    {
        foreach (var item in _environmentItems)
        {
            if (item.referenceName == referenceName)
            {
                return GetMaterialByLevel(mode, level, item);
            }
        }
        return null;
    }

    private float GetPlayerMaxProgression()
    {
        if (_player == null || _player.IsDestroyed || _lastEndPoint == null)
        {
            return 0f;
        }
        // On a map of length 100, a player 60 from the end has covered 40. Falling back to 70 from
        // the end gives 30, but the result stays 40.
        _currentPlayerProgression = MathF.Max(_currentPlayerProgression, _mapDistance - Vector3.Distance(_player.Transform.Position, _lastEndPoint.Position));
        return _currentPlayerProgression;
    }
}
