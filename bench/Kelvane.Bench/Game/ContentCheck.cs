using System.Globalization;
using System.Numerics;
using Kelvane.Engine.Core;
using Kelvane.Engine.Hosting;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;
using Kelvane.Game.Flow;
using Kelvane.Game.Map;
using Kelvane.Game.Players;
using Kelvane.Scenes;
using Kelvane.Sdk.Adverts;

namespace Kelvane.Bench.Game;

/// <summary>
/// Plays the shipped levels in a row, headless, with a scripted aimer that uses the fighter's own aim chain: each
/// dash takes the direction whose chain hits the most enemies, then ends highest up the strip. Prints the tries
/// each level took; a level not won within the allowed tries is a content fault.
/// </summary>
public static class ContentCheck
{
    public const string Command = "content-check";

    private const float Frame = HeadlessHost.FrameSeconds;
    private const int AimDirections = 72;
    private const int DashesPerTry = 60;


    public static int Run(int lastLevel, int maxTries, int seed)
    {
        var aimer = new RandomGenerator(seed);
        using var context = BenchGame.Start(GameScene.Name, () => EngineRandom.Seed(seed)).Context;
        context.Loop.Step(Frame);
        var manager = SceneObject.FindObjectOfType<Homescreen>()!;
        var player = SceneObject.FindObjectOfType<Player>()!;
        var map = SceneObject.FindObjectOfType<MapGenerator>()!;
        var failed = new List<int>();
        manager.StartGame();
        for (var level = 1; level <= lastLevel; level++)
        {
            var tries = 1;
            while (!PlayTry(context, manager, player, level, aimer))
            {
                if (tries == maxTries)
                {
                    break;
                }
                tries++;
                Retry(context, manager);
            }
            var won = manager.CurrentLevel == level + 1;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"level {level,3} ({Homescreen.GetGameMode(level)}): {(won ? "won" : "NOT WON")} after {tries} {(tries == 1 ? "try" : "tries")}"));
            if (!won)
            {
                failed.Add(level);
                Console.WriteLine("  " + (player.Dead ? "the fighter died" : "no finish within " + DashesPerTry + " dashes")
                    + " in " + (map.CurrentPlayerChunkBound?.chunkName ?? "[NONE]") + "; chunks: "
                    + string.Join(", ", map.CurrentChunkBounds.Select(bound => bound.chunkName)));
                // Move on as a skip would, so the later levels are still checked.
                manager.CurrentLevel = level + 1;
                Retry(context, manager);
                continue;
            }
            Step(context, 130);
            manager.ClickContinueAfterVictory();
            StepUntilReal(context, () => AdNetwork.Current.Showing == null, 10f);
            manager.TapToStart();
        }
        Console.WriteLine(failed.Count == 0
            ? $"every level from 1 to {lastLevel} was won within {maxTries} tries"
            : $"not won within {maxTries} tries: {string.Join(", ", failed)}");
        return failed.Count == 0 ? 0 : 1;
    }

    /// <summary>One run at the level: true when it was won, false when the fighter died or ran out of dashes.</summary>
    private static bool PlayTry(EngineContext context, Homescreen manager, Player player, int level, RandomGenerator aimer)
    {
        Step(context, 25);
        for (var dash = 0; dash < DashesPerTry && manager.CurrentLevel == level && !player.Dead; dash++)
        {
            var aim = BestAim(player, aimer.Range(0f, 1f));
            player.BeginDragCall(aim);
            player.EndDragCall(aim);
            StepUntilReal(context, () => !player.Dashing || manager.CurrentLevel != level || player.Dead, 3f);
            Step(context, 2);
        }
        return manager.CurrentLevel == level + 1;
    }

    private static void Retry(EngineContext context, Homescreen manager)
    {
        Step(context, 150);
        manager.ClickContinueAfterDeath();
        StepUntilReal(context, () => AdNetwork.Current.Showing == null, 10f);
        manager.TapToStart();
    }

    private static Vector3 BestAim(Player player, float turn)
    {
        var best = Vector3.UnitY;
        var bestScore = float.NegativeInfinity;
        for (var i = 0; i < AimDirections; i++)
        {
            // A fresh turn of the direction fan for every dash, so each try plays the level a little differently.
            var angle = MathF.PI * 2f * (i + turn) / AimDirections;
            var direction = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f);
            player.CreateAimChain(player.Transform.Position, direction, player._maxAimDistance);
            var chain = player.AimChain;
            var enemies = 0;
            foreach (var point in chain)
            {
                if (point.Enemy != null)
                {
                    enemies++;
                }
            }
            var score = (enemies * 100f) + chain[^1].destinationPoint.Y;
            if (score > bestScore)
            {
                bestScore = score;
                best = direction;
            }
        }
        return best * player._maxAimDistance * player._inputScaleFactor;
    }

    private static void StepUntilReal(EngineContext context, Func<bool> condition, float seconds)
    {
        for (var t = 0f; t < seconds && !condition(); t += Frame)
        {
            context.Loop.Step(Frame);
        }
    }

    private static void Step(EngineContext context, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            context.Loop.Step(Frame);
        }
    }
}
