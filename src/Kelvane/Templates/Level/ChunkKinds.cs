using System.Numerics;
using Kelvane.Engine.Objects;
using Kelvane.Game.Map;
using Kelvane.Templates.Enemies;
using static Kelvane.Templates.TemplateParts;

namespace Kelvane.Templates.Level;

/// <summary>What the chunk files may place, and the side walls of the strip.</summary>
public static class ChunkKinds
{
    /// <summary>Half the strip's width, to the middle of its side walls.</summary>
    public const float StripHalfWidth = 5f;
    public const float SideWallWidth = 0.6f;

    /// <summary>How far below a start chunk its floor reaches: the strip's lowest edge.</summary>
    public const float FloorDepth = 0.5f;
    public const float FinishLineWidth = 9.4f;
    public const float FinishLineHeight = 0.6f;
    private const int DefaultBossHp = 3;
    private const string DefaultEnemyType = "grunt";

    /// <summary>The kinds, with the numbers of the enemies and bosses from <paramref name="enemies"/>; a kind it lacks is refused.</summary>
    public static ChunkItemKinds Create(EnemyTuningFile.Table enemies) => new ChunkItemKinds
    {
        SideWalls = AddSideWalls,
    }
        .Add("wall", item =>
        {
            var size = new Vector2(Positive(item, "width"), Positive(item, "height"));
            return wall => LevelPieces.Wall(wall, size);
        })
        .Add("enemy", item =>
        {
            var hp = HitPoints(item, 1);
            var type = OneOf(item, "type", DefaultEnemyType, [.. enemies.Enemies.Keys]);
            var tuning = enemies.Enemies[type];
            return enemy => EnemyTemplates.Build(enemy, type, tuning, hp);
        })
        .Add("boss", item =>
        {
            var hp = HitPoints(item, DefaultBossHp);
            var boss = OneOf(item, "boss", EnemyTemplates.Bosses[0], [.. enemies.Bosses.Keys]);
            var tuning = enemies.Bosses[boss];
            return root => EnemyTemplates.BuildBoss(root, boss, tuning, hp);
        })
        .Add("bossCamera", item =>
        {
            // The item sits at the trigger height; the anchor is given in the chunk's frame, like a bumper's target.
            var localAnchor = new Vector2(item.GetFloat("anchorX"), item.GetFloat("anchorY")) - item.Position;
            var smoothTime = item.GetFloat("smoothTime", EnemyTemplates.BossCameraSmoothTime);
            if (smoothTime <= 0f)
            {
                throw item.Error("smoothTime", "must be above 0");
            }
            return watcher => EnemyTemplates.BuildBossCamera(watcher, localAnchor, smoothTime);
        })
        .Add("bumper", item =>
        {
            var target = new Vector2(item.GetFloat("targetX"), item.GetFloat("targetY"));
            // The target is given in the chunk's frame, like the bumper.
            var localTarget = target - item.Position;
            return bumper => LevelPieces.Bumper(bumper, localTarget);
        })
        .Add("crate", _ => crate => LevelPieces.Crate(crate))
        .Add("arrow", _ => arrow => LevelPieces.Arrow(arrow))
        .Add("finish", item =>
        {
            var size = new Vector2(item.GetFloat("width", FinishLineWidth), item.GetFloat("height", FinishLineHeight));
            return line => LevelPieces.FinishLine(line, size);
        });

    private static void AddSideWalls(SceneObject chunk, float length)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            LevelPieces.Wall(Child(chunk, "SideWall", new Vector2(side * StripHalfWidth, length / 2f)), new Vector2(SideWallWidth, length));
        }
    }

    private static float Positive(ChunkItem item, string field)
    {
        var value = item.GetFloat(field);
        return value > 0f ? value : throw item.Error(field, "must be above 0");
    }

    private static string OneOf(ChunkItem item, string field, string defaultValue, IReadOnlyList<string> known)
    {
        var value = item.GetString(field, defaultValue);
        return known.Contains(value) ? value : throw item.Error(field, $"must be one of {string.Join(", ", known)}");
    }

    private static int HitPoints(ChunkItem item, int defaultValue)
    {
        var hp = item.GetInt("hp", defaultValue);
        return hp >= 1 ? hp : throw item.Error("hp", "must be 1 or more");
    }
}
