/*
 * Draws small canvases into a recording painter and checks what arrives: order, faded colours,
 * clipping, texture coordinates and partial fills. Each test builds its elements, calls Draw
 * directly without stepping a frame, and reads the painter's lists. A painter keeps adding to its
 * records, so a test that draws more than once either looks at the last entry or starts a new
 * painter.
 */
using System.Numerics;
using Kelvane.Engine.Maths;
using Kelvane.Engine.UI;

namespace Kelvane.Engine.Tests.UI;

public class PaintingTests : UiTestBase
{
    [Fact]
    public void Canvases_draw_in_sorting_order_and_groups_fade_what_is_below_them()
    {
        // Created before the panels on the base canvas, yet drawn after them, so the sorting order
        // decides and not the order of creation.
        var top = UiControls.CreateCanvas("Top", sortingOrder: 5);
        UiControls.CreatePanel(top.Transform, Color.Red, 0f, "Red");
        var panel = UiControls.CreatePanel(Canvas.Transform, Color.White, 0f, "White");
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        var inner = UiControls.CreatePanel(panel.Transform, new Color(0f, 0f, 1f, 0.5f), 0f, "Blue");
        var hidden = UiControls.CreatePanel(Canvas.Transform, Color.Green, 0f, "Hidden");
        hidden.SceneObject.AddComponent<CanvasGroup>().Alpha = 0f;
        var painter = new RecordingPainter();

        UiSystem.Current.Draw(painter);

        // White is faded to 1 × 0.5, and its child from 0.5 to 0.25 by the group on its parent.
        // Red lies outside the group and keeps 1. Three entries also show that a group at zero
        // draws nothing.
        Assert.Equal([0.5f, 0.25f, 1f], painter.Rectangles.Select(drawn => drawn.Color.A));
        Assert.Equal(Color.Red, painter.Rectangles[^1].Color);
        Assert.Equal(new Color(0f, 0f, 1f, 0.25f), painter.Rectangles[1].Color);
    }

    [Fact]
    public void A_mask_clips_drawing_and_the_pointer_to_its_rectangle_and_skips_what_lies_outside()
    {
        var window = UiControls.CreateElement("Window", Canvas.Transform);
        window.Place(Vector2.Zero, new Vector2(200f, 200f), Vector2.Zero);
        // The window's own image is left out of the drawing but the clipping stays, so the only
        // rectangle recorded is that of the inner panel.
        window.SceneObject.AddComponent<Mask>().ShowMaskGraphic = false;
        window.SceneObject.AddComponent<Image>();
        var inside = UiControls.CreatePanel(window, Color.White, 0f, "Inside");
        // Wider than the window by 100, which leaves a strip that belongs to the panel but lies
        // beyond the mask.
        inside.RectTransform.Place(Vector2.Zero, new Vector2(300f, 100f), Vector2.Zero);
        var outside = UiControls.CreatePanel(window, Color.White, 0f, "Outside");
        outside.RectTransform.Place(Vector2.Zero, new Vector2(100f, 100f), new Vector2(500f, 0f));
        var painter = new RecordingPainter();

        UiSystem.Current.Draw(painter);

        var drawn = Assert.Single(painter.Rectangles);
        Assert.Equal(new Kelvane.Engine.Rendering.Rect(0f, 0f, 200f, 200f), drawn.Clip);
        var hits = new List<RaycastResult>();
        // Falls in that strip, at 250 of 300, so the panel alone would be hit and only the mask
        // prevents it.
        EventSystem.RaycastAll(new Vector2(250f, 50f), hits);
        Assert.Empty(hits);
        EventSystem.RaycastAll(new Vector2(150f, 50f), hits);
        Assert.Equal("Inside", hits[0].SceneObject.Name);
    }

    [Fact]
    public void A_raw_image_draws_its_whole_texture_whatever_size_the_texture_takes_and_nothing_while_it_is_empty()
    {
        var texture = new Kelvane.Engine.Rendering.Texture2D(0, 0);
        var video = UiControls.CreateElement("Video", Canvas.Transform).SceneObject.AddComponent<RawImage>();
        video.RectTransform.Place(Vector2.Zero, new Vector2(300f, 200f), Vector2.Zero);
        video.Texture = texture;
        var painter = new RecordingPainter();

        UiSystem.Current.Draw(painter);
        Assert.Empty(painter.Sprites);

        // The same texture object changes size twice, and the image must follow without being
        // assigned again. The pixel data takes four bytes per pixel.
        foreach (var (width, height) in new[] { (4, 2), (8, 6) })
        {
            texture.SetPixelData(width, height, new byte[width * height * 4]);
            UiSystem.Current.Draw(painter);

            var (sprite, rect) = painter.Sprites[^1];
            Assert.Same(texture, sprite.Texture);
            Assert.Equal(new Kelvane.Engine.Rendering.Rect(0f, 0f, 1f, 1f), sprite.TextureCoordinates);
            Assert.Equal(new Vector2(300f, 200f), rect.Size);
        }
    }

    [Fact]
    public void Fills_draw_the_given_share_of_the_image()
    {
        var bar = UiControls.CreatePanel(Canvas.Transform, Color.White, 0f);
        bar.RectTransform.Place(Vector2.Zero, new Vector2(400f, 40f), Vector2.Zero);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        // Fills from the right edge: a quarter of 400 is 100, so the filled part starts at 300.
        bar.FillOrigin = 1;
        bar.FillAmount = 0.25f;
        var ring = UiControls.CreatePanel(Canvas.Transform, Color.White, 0f);
        // No fill method is set, and the default one draws a mesh, which is why the rectangles
        // hold only the bar.
        ring.Type = ImageType.Filled;
        ring.FillAmount = 0.5f;
        var painter = new RecordingPainter();

        UiSystem.Current.Draw(painter);

        Assert.Equal(new Kelvane.Engine.Rendering.Rect(300f, 0f, 100f, 40f), painter.Rectangles.Single().Rect);
        Assert.True(painter.MeshTriangles > 0);
        ring.FillAmount = 0f;
        // Triangle counts only ever grow in a painter, so a new one is needed to see that an empty
        // fill adds none.
        var empty = new RecordingPainter();
        UiSystem.Current.Draw(empty);
        Assert.Equal(0, empty.MeshTriangles);
    }
}
