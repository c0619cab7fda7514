using System.Numerics;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Rendering;

namespace Kelvane.Bench.Rendering;

/// <summary>A busy frame: 500 shapes of every kind scattered over the view, and a shock wave over the camera image.</summary>
internal static class DrawStressScene
{
    public const int ShapeCount = 500;

    public static void Build()
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        cameraObject.AddComponent<Camera>().OrthographicSize = 9.6f;
        cameraObject.AddComponent<StressWave>();

        var random = new RandomGenerator(7);
        for (var i = 0; i < ShapeCount; i++)
        {
            var shapeObject = new SceneObject("Shape");
            shapeObject.Transform.Position = new Vector3(random.Range(-5f, 5f), random.Range(-9f, 9f), 0f);
            shapeObject.Transform.EulerAngles = new Vector3(0f, 0f, random.Range(0f, 360f));
            var shape = shapeObject.AddComponent<ShapeRenderer>();
            shape.Color = new Color(random.Range(0.3f, 1f), random.Range(0.3f, 1f), random.Range(0.3f, 1f), 0.85f);
            shape.SortingOrder = i % 7;
            switch (i % 5)
            {
                case 0:
                    shape.SetCircle(random.Range(0.1f, 0.6f));
                    break;
                case 1:
                    shape.SetBox(new Vector2(random.Range(0.2f, 1f), random.Range(0.2f, 1f)), filled: i % 2 == 0);
                    break;
                case 2:
                    shape.SetPolygon([new(0f, 0.5f), new(0.45f, -0.3f), new(0f, -0.1f), new(-0.45f, -0.3f)]);
                    break;
                case 3:
                    shape.SetLineStrip([new(-0.6f, 0f), new(0f, 0.3f), new(0.6f, 0f)], 0.06f);
                    break;
                default:
                    shape.SetRadialFill(0.4f, random.Range(0.1f, 1f), innerRadius: 0.25f);
                    break;
            }
        }
    }

    /// <summary>A shock wave that keeps spreading, so every frame runs the full-screen pass.</summary>
    private sealed class StressWave : ImageEffect
    {
        private Material? _material;

        public override void Awake() => _material = new Material(Shader.Find(ShaderNames.ShockWave));

        public override void OnRenderImage(RenderImage image)
        {
            _material!.SetFloat("_Progress", Kelvane.Engine.Core.Time.FrameCount % 60 / 60f);
            _material.SetFloat("_Width", 0.1f);
            _material.SetFloat("_Force", 0.05f);
            _material.SetVector("_Origin", new Vector4(0.5f, 0.5f, 0f, 0f));
            image.Blit(_material);
        }
    }
}
