using System.Numerics;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Rendering;

namespace Kelvane.Engine.Tests.Rendering;

public class TrailAndGradientTests : EngineTestBase
{
    [Fact]
    public void GradientsBlendColourAndAlphaKeysAndHoldPastTheEnds()
    {
        var gradient = new Gradient(
            [new GradientColorKey(Color.Red, 0.5f), new GradientColorKey(Color.Blue, 1f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f)]);
        Assert.Equal(Color.Red, gradient.Evaluate(0f));
        Assert.Equal(new Color(0.5f, 0f, 0.5f, 0.25f), gradient.Evaluate(0.75f));
        Assert.Equal(Color.Blue with { A = 0f }, gradient.Evaluate(2f));
        Assert.Equal(Color.White, new Gradient().Evaluate(0.3f));
    }

    [Fact]
    public void TrailPointsLiveForTheTrailsTimeInGameTime()
    {
        var mover = new SceneObject("Bullet");
        var trail = mover.AddComponent<TrailRenderer>();
        trail.Time = 0.12f;
        trail.MinVertexDistance = 0.01f;
        for (var i = 0; i < 6; i++)
        {
            mover.Transform.Position = new Vector3(i, 0f, 0f);
            Step(1, deltaTime: 0.05f);
        }
        // Points at most 0.12 s old remain: those of the last three frames.
        Assert.Equal(3, trail.PointCount);
        Assert.Equal(new Vector2(3f, 0f), trail.GetPoint(0));

        // Standing still drops no new points: the old ones run out and the ribbon shrinks to nothing.
        Step(3, deltaTime: 0.05f);
        Assert.Equal(1, trail.PointCount);
        Assert.Equal(0, trail.BuildMesh(100f, Kelvane.Engine.Core.Time.TimeSinceStart).TriangleCount);

        Kelvane.Engine.Core.Time.TimeScale = 0f;
        mover.Transform.Position = new Vector3(10f, 0f, 0f);
        Step(1, deltaTime: 0.05f);
        mover.Transform.Position = new Vector3(11f, 0f, 0f);
        Step(10, deltaTime: 0.05f);
        // With game time stopped nothing ages: the resting point and both new ones stay.
        Assert.Equal(3, trail.PointCount);
    }

    [Fact]
    public void TheRibbonFadesFromHeadToTailAlongTheGradient()
    {
        var mover = new SceneObject("Bolt");
        var trail = mover.AddComponent<TrailRenderer>();
        trail.Time = 1f;
        trail.ColorGradient = Gradient.Between(Color.White, Color.White with { A = 0f });
        mover.Transform.Position = Vector3.Zero;
        Step(2, deltaTime: 0.25f);
        mover.Transform.Position = new Vector3(1f, 0f, 0f);
        Step(2, deltaTime: 0.25f);

        var mesh = trail.BuildMesh(100f, Kelvane.Engine.Core.Time.TimeSinceStart);
        Assert.Equal(2, mesh.TriangleCount);
        var colors = mesh.Colors.ToArray();
        var positions = mesh.Positions.ToArray();
        var head = Array.FindIndex(positions, p => p.X > 0.5f);
        var tail = Array.FindIndex(positions, p => p.X < 0.5f);
        // The head is the object itself (age 0); the tail was dropped 0.75 s ago.
        Assert.Equal(1f, colors[head].A, 3);
        Assert.Equal(0.25f, colors[tail].A, 3);
    }
}
