using System.Numerics;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Particles;
using Kelvane.Engine.Rendering;

namespace Kelvane.Bench.Rendering;

/// <summary>
/// A busy frame: 500 shapes of every kind scattered over the view, 200 live particles from four fountains, and a
/// shock wave over the camera image.
/// </summary>
internal static class DrawStressScene
{
    public const int ShapeCount = 500;

    public const int ParticleCount = 200;

    private const int FountainCount = 4;

    /// <summary>Frames to step before measuring, so the fountains are full.</summary>
    public const int WarmUpFrames = 90;

    /// <summary>Builds the scene; fewer particles (none, say) give a reference for what they cost.</summary>
    public static void Build(int particleCount = ParticleCount)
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
        for (var i = 0; i < FountainCount; i++)
        {
            AddFountain(new Vector3(-3.75f + (i * 2.5f), -6f, 0f), particleCount / FountainCount, random.Range(0, int.MaxValue));
        }
    }

    /// <summary>A looping fountain that keeps that many particles alive: one second of life at that many a second.</summary>
    private static void AddFountain(Vector3 position, int particles, int seed)
    {
        var fountain = new SceneObject("Fountain");
        fountain.Transform.Position = position;
        var system = fountain.AddComponent<ParticleSystem>();
        fountain.AddComponent<ParticleRenderer>().SortingOrder = 10;
        system.Random = new RandomGenerator(seed);
        system.Loop = true;
        system.StartLifetime = 1f;
        system.RateOverTime = particles;
        system.MaxParticles = particles;
        system.StartSpeed = new ParticleRange(4f, 8f);
        system.StartSize = new ParticleRange(0.08f, 0.25f);
        system.ShapeAngle = 40f;
        system.GravityModifier = 0.6f;
        system.StartColor = new Color(1f, 0.8f, 0.3f, 1f);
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
