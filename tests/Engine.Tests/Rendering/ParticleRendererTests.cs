/*
 * Tests how a particle renderer turns the particles of the system on its scene object into a mesh,
 * and where that mesh falls in the draw order. The constructor builds one emitter with a burst of
 * exactly 20 particles, and xUnit runs it again for each test. A test adjusts the system or
 * renderer, calls Step so that particles are emitted and moved, then inspects BuildMesh or the
 * names collected by a RecordingSurface. The last two tests build emitters of their own, to cover
 * automatic renderer creation and a spawned effect that destroys itself.
 */
using System.Numerics;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Particles;
using Kelvane.Engine.Rendering;

namespace Kelvane.Engine.Tests.Rendering;

public class ParticleRendererTests : EngineTestBase
{
    private readonly ParticleSystem _system;
    private readonly ParticleRenderer _renderer;

    public ParticleRendererTests()
    {
        var sparks = new SceneObject("Sparks");
        sparks.Transform.Position = new Vector3(2f, -1f, 0f);
        _system = sparks.AddComponent<ParticleSystem>();
        _renderer = sparks.AddComponent<ParticleRenderer>();
        _system.Random = new RandomGenerator(3);
        // Two seconds outlast the ten frames, at most, that tests step this emitter, so no
        // particle expires before it is counted.
        _system.StartLifetime = 2f;
        _system.StartSpeed = new ParticleRange(1f, 3f);
        _system.StartSize = new ParticleRange(0.1f, 0.4f);
        _system.StartColor = new Color(1f, 0.5f, 0.25f, 1f);
        // Equal lower and upper counts make the burst exactly 20, which the tests rely on.
        _system.AddBurst(new ParticleBurst(0f, 20, 20));
    }

    /// <summary>
    /// Sums half the absolute cross product of two edges per triangle, in X and Y only. The
    /// absolute value makes winding irrelevant. For (0,0), (2,0), (0,2) the product is 2*2 - 0*0 =
    /// 4, giving an area of 2. The vertex count must be a multiple of three, or the indexing
    /// throws.
    /// </summary>
    private static float Area(MeshBuilder mesh)
    {
        var area = 0f;
        var positions = mesh.Positions;
        for (var i = 0; i < positions.Length; i += 3)
        {
            var (a, b, c) = (positions[i], positions[i + 1], positions[i + 2]);
            area += MathF.Abs(((b.X - a.X) * (c.Y - a.Y)) - ((c.X - a.X) * (b.Y - a.Y))) * 0.5f;
        }
        return area;
    }

    [Fact]
    public void Every_live_particle_is_a_square_of_its_size_at_its_position_in_its_colour_tinted_by_the_renderer()
    {
        _renderer.Shape = ParticleShape.Square;
        _renderer.Color = new Color(1f, 1f, 1f, 0.5f);
        Step(10);
        var particles = _system.Particles.ToArray();
        Assert.Equal(20, particles.Length);

        var mesh = _renderer.BuildMesh(100f);

        Assert.Equal(particles.Length * 6, mesh.VertexCount);
        for (var i = 0; i < particles.Length; i++)
        {
            // Each square is two triangles, so particle i owns the six vertices from i * 6. This
            // holds only while the mesh keeps the order of the particles. A size of 0.4 at X = 2
            // must span 1.8 to 2.2.
            var corners = mesh.Positions.Slice(i * 6, 6).ToArray();
            var half = particles[i].Size * 0.5f;
            Assert.Equal(particles[i].Position.X - half, corners.Min(corner => corner.X), 4);
            Assert.Equal(particles[i].Position.X + half, corners.Max(corner => corner.X), 4);
            Assert.Equal(particles[i].Position.Y - half, corners.Min(corner => corner.Y), 4);
            Assert.Equal(particles[i].Position.Y + half, corners.Max(corner => corner.Y), 4);
            // The renderer's white at half alpha leaves red, green and blue alone and halves the
            // alpha.
            Assert.Equal(particles[i].Color * _renderer.Color, mesh.Colors[i * 6]);
        }
    }

    [Fact]
    public void Round_particles_cover_the_disc_of_their_size_and_follow_the_system_as_it_moves_them()
    {
        Step();
        // Copied to an array so that the later BuildMesh call cannot alter the positions kept for
        // comparison.
        var before = _renderer.BuildMesh(100f).Positions.ToArray();
        Step(5);
        var particles = _system.Particles.ToArray();
        var mesh = _renderer.BuildMesh(100f);

        // Triangle areas add up even where dots overlap.
        var expected = particles.Sum(particle => MathF.PI * particle.Size * particle.Size * 0.25f);
        // Size is a diameter, so a dot of 0.4 covers about 0.126. The 5% tolerance allows for a
        // disc approximated by flat triangles.
        Assert.Equal(expected, Area(mesh), expected * 0.05f);
        Assert.NotEqual(before, mesh.Positions.ToArray());
    }

    [Fact]
    public void Clear_and_invisible_particles_are_left_out_and_a_renderer_without_a_system_draws_nothing()
    {
        _system.ColorOverLifetime = _ => Color.Clear;
        Step();
        // The particles still count as live, so the empty mesh below comes from skipping clear
        // ones and not from a missing burst.
        Assert.Equal(20, _system.ParticleCount);
        Assert.Equal(0, _renderer.BuildMesh(100f).VertexCount);

        var lonely = new SceneObject("Lonely").AddComponent<ParticleRenderer>();
        var surface = new RecordingSurface();
        lonely.Render(surface);
        _renderer.Render(surface);
        Assert.Empty(surface.Drawn);
    }

    [Fact]
    public void Particles_sort_among_other_renderers_by_layer_and_order()
    {
        RenderWorld.Current.SortingLayers.Define("Game", "Effects");
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        _renderer.SortingLayerName = "Effects";
        _renderer.SceneObject.Name = "sparks";
        var fighter = new SceneObject("fighter").AddComponent<ShapeRenderer>();
        fighter.SortingLayerName = "Game";
        // A high order in the lower layer shows that the layer is compared before the order.
        fighter.SortingOrder = 100;
        Step();

        var surface = new RecordingSurface();
        surface.DrawView(camera);
        Assert.Equal(["fighter", "sparks"], surface.Drawn);

        // Within one layer the order decides: 99 is drawn before 100.
        _renderer.SortingLayerName = "Game";
        _renderer.SortingOrder = 99;
        surface.Drawn.Clear();
        surface.DrawView(camera);
        Assert.Equal(["sparks", "fighter"], surface.Drawn);
    }

    [Fact]
    public void A_system_without_a_renderer_gets_one_when_it_starts_and_one_added_with_it_is_kept_alone()
    {
        var bare = new SceneObject("Bare").AddComponent<ParticleSystem>();
        Assert.Null(bare.GetComponent<ParticleRenderer>());

        // The renderer appears during the system's first frame, not when the component is added.
        Step();

        Assert.Single(bare.GetComponents<ParticleRenderer>());
        Assert.Same(_renderer, Assert.Single(_system.GetComponents<ParticleRenderer>()));
    }

    [Fact]
    public void A_template_effect_spawned_and_played_shows_its_burst_and_ends_by_itself()
    {
        var template = new Template("Hit", instance =>
        {
            var effect = instance.AddComponent<ParticleSystem>();
            effect.Random = new RandomGenerator(5);
            // Nothing is emitted until the explicit Play call on the spawned instance.
            effect.PlayOnAwake = false;
            effect.StartLifetime = 0.2f;
            effect.Duration = 0.1f;
            effect.StopAction = ParticleStopAction.Destroy;
            effect.AddBurst(new ParticleBurst(0f, 4, 8));
        });
        var instance = SceneObject.Instantiate(template, new Vector3(1f, 1f, 0f), Quaternion.Identity);
        instance.GetComponent<ParticleSystem>()!.Play();
        var camera = new SceneObject("Camera").AddComponent<Camera>();

        Step(2);
        var surface = new RecordingSurface();
        surface.DrawView(camera);
        Assert.Contains("Hit" + Template.CloneSuffix, surface.Drawn);
        Assert.InRange(instance.GetComponent<ParticleSystem>()!.ParticleCount, 4, 8);

        // With the two earlier frames this is 32 frames of 1/60 s, about 0.53 s, which is past the
        // 0.1 s duration plus the 0.2 s lifetime, so the stop action has run.
        Step(30);
        Assert.True(instance.IsDestroyed);
    }
}
