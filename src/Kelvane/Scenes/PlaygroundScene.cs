/*
 * Assembles a fixed arena from level pieces, then adds the fighter and its idle aim preview. The
 * camera rig comes first because it must exist to track the fighter, which is initialised only
 * after tracking begins. The small helpers each pass a name, a position and a fill action to
 * Place, which handles activation the same way for all pieces.
 */
using System.Numerics;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Scenes;
using Kelvane.Game.Players;
using Kelvane.Templates.Cameras;
using Kelvane.Templates.Level;
using Kelvane.Templates.Players;

namespace Kelvane.Scenes;

/// <summary>
/// A small arena to try the fighter in: walls to bounce off, enemies to pierce, a bumper, crates and a
/// finish line. Reached with --scene Playground.
/// </summary>
public static class PlaygroundScene
{
    public const string Name = "Playground";

    public static void Build(Scene scene)
    {
        var rig = CameraRig.Create(new Vector2(0f, -4f), CameraTuningFile.Load(GameScene.ContentFolder));
        Wall(new Vector2(-5f, 8f), new Vector2(0.6f, 40f));
        Wall(new Vector2(5f, 8f), new Vector2(0.6f, 40f));
        // The floor's width of 10.6 reaches the outer faces of the side walls, at x -5.3 and 5.3.
        Wall(new Vector2(0f, -8.3f), new Vector2(10.6f, 0.6f));
        Wall(new Vector2(-2.6f, 9f), new Vector2(4f, 0.5f));
        Enemy(new Vector2(1.6f, 0.5f));
        Enemy(new Vector2(-2f, 4f));
        Enemy(new Vector2(2.5f, 12f));
        Bumper(new Vector2(-3f, -2f), new Vector2(1.5f, 6.5f));
        Crate(new Vector2(0f, -1.5f));
        Crate(new Vector2(-3.6f, 6.4f));
        // The width of 9.4 exactly fills the space between the walls' inner faces, at x -4.7 and
        // 4.7.
        FinishLine(new Vector2(0f, 24f), new Vector2(9.4f, 0.6f));

        var fighter = FighterTemplate.Template.Instantiate(new Vector3(0f, -6f, 0f), Quaternion.Identity).GetComponent<Player>()!;
        rig.Track(fighter);
        fighter.Init();
        // The preview pull is multiplied by the fighter's input scale, read after Init, and leans
        // slightly to the right.
        new SceneObject("Attract").AddComponent<PlaygroundAttract>().Configure(fighter, new Vector3(1.2f, 8f, 0f) * fighter._inputScaleFactor);
    }

    private static void Wall(Vector2 centre, Vector2 size) => Place("Wall", centre, wall => LevelPieces.Wall(wall, size));

    private static void Enemy(Vector2 position) => Place("Enemy", position, enemy => LevelPieces.Enemy(enemy));

    /// <summary>
    /// Takes the target as a point in the arena but passes on an offset: from (-3, -2) to (1.5,
    /// 6.5) gives (4.5, 8.5).
    /// </summary>
    private static void Bumper(Vector2 position, Vector2 target) => Place("Bumper", position, bumper => LevelPieces.Bumper(bumper, target - position));

    private static void Crate(Vector2 position) => Place("Crate", position, crate => LevelPieces.Crate(crate));

    private static void FinishLine(Vector2 centre, Vector2 size) => Place("FinishLine", centre, line => LevelPieces.FinishLine(line, size));

    /// <summary>Fills an inactive object at the position, then wakes it whole.</summary>
    private static void Place(string name, Vector2 position, Action<SceneObject> fill)
    {
        var piece = new SceneObject(name);
        // Position and components are set while inactive, so that nothing wakes at the origin or
        // before fill has finished.
        piece.SetActive(false);
        piece.Transform.Position = new Vector3(position, 0f);
        fill(piece);
        piece.SetActive(true);
    }
}
