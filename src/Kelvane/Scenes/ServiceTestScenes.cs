/*
 * Builds two small scenes that exercise framework services, a sequence test and a user-data test.
 * Each builder makes its screen first and adds the test behaviour last, so the log panel from
 * AddLog is in place before the behaviour writes to it. BuildSequence sets up its own camera,
 * sprite and canvas, while BuildDataCache takes its column from TestSceneLayout. The scene
 * parameter goes unused in both, since new objects are made without naming a scene.
 */
using System.Numerics;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Rendering;
using Kelvane.Engine.Scenes;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.Cloud.UserData.Demo;
using Kelvane.Framework.Services.DevTools.Sequences.Demo;

namespace Kelvane.Scenes;

/// <summary>The sequence and user-data test scenes: their behaviours only log, so the screen shows the log.</summary>
public static class ServiceTestScenes
{
    public const string SequenceName = "SequenceTest";
    public const string DataCacheName = "DataCacheTest";

    private const float LogHeight = 900f;
    private const float SpriteSize = 3.2f;

    public static void BuildSequence(Scene scene)
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var view = camera.AddComponent<Camera>();
        view.OrthographicSize = SplashArt.ViewSize;
        view.BackgroundColor = SplashArt.Background;

        // The sprite that fades sits above the log, in the screen's upper third.
        var square = new SceneObject("Fading Square");
        square.Transform.Position = new Vector3(0f, 4.6f, 0f);
        square.Transform.LocalScale = new Vector3(SpriteSize, SpriteSize, 1f);
        var renderer = square.AddComponent<SpriteRenderer>();
        // One pixel at one pixel per unit makes a sprite one world unit wide, so LocalScale is its
        // size in world units. At 3.2 units around y 4.6 it spans 3.0 to 6.2, with the view's top
        // edge at 9.6.
        renderer.Sprite = Sprite.Create(WhitePixel(), Vector2.One * 0.5f, pixelsPerUnit: 1f);
        renderer.Color = SplashArt.Fighter;

        UiControls.EnsureEventSystem();
        var canvas = UiControls.CreateCanvas("Sequence Canvas");
        var column = UiControls.CreateElement("Column", canvas.Transform);
        column.Stretch(72f, 72f, 72f, 96f);
        var layout = column.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 28f;
        layout.ChildForceExpandHeight = false;
        TestSceneLayout.Row(UiControls.CreateText(column, "Sequences", UiTheme.TitleSize, TextAnchor.MiddleLeft, "Title").Transform, 110f);
        // An empty row that keeps the log clear of the square, which is drawn in the world and
        // takes no part in the canvas layout.
        TestSceneLayout.Row(UiControls.CreateElement("Sprite Space", column).Transform, 420f);
        AddLog(column);
        // Reloads by name, so SequenceName has to match the name this scene is registered under.
        TestSceneLayout.Button(column, "Run again", () => SceneManager.LoadScene(SequenceName));

        var test = new SceneObject("Sequence Test");
        // The object stays inactive while its component is added and given the renderer, so the
        // behaviour does not wake with that field unset.
        test.SetActive(false);
        var behaviour = test.AddComponent<SequenceTest>();
        behaviour.renderer = renderer;
        test.SetActive(true);
    }

    public static void BuildDataCache(Scene scene)
    {
        var column = TestSceneLayout.Column("User data");
        AddLog(column);
        new SceneObject("Data Cache Test").AddComponent<datacacheTest>();
    }

    /// <summary>A log panel filling a row of the column; it listens before the scene's behaviours start.</summary>
    internal static void AddLog(RectTransform column, float height = LogHeight)
    {
        var text = UiControls.CreateText(column, "", UiTheme.BodySize * 0.6f, TextAnchor.UpperLeft, "Log");
        TestSceneLayout.Row(text.Transform, height);
        text.SceneObject.AddComponent<LogPanel>().text = text;
    }

    private static Texture2D WhitePixel()
    {
        var texture = new Texture2D(1, 1);
        texture.SetPixel(0, 0, new Color32(255, 255, 255, 255));
        return texture;
    }
}
