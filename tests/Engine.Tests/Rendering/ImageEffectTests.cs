/*
 * Checks shader lookup, the named parameters of Material and the per-image hook of ImageEffect,
 * with nothing being drawn. Wave plays the part of a game's effect: Awake makes its material, the
 * properties hold what the game sets, and OnRenderImage copies them into the material and queues
 * it on a RenderImage. Stepping frames does not call that hook here, so the test calls it by hand
 * and then reads the queued passes.
 */
using System.Numerics;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Rendering;

namespace Kelvane.Engine.Tests.Rendering;

public class ImageEffectTests : EngineTestBase
{
    /// <summary>An effect as a game writes one: a material made at wake, parameters fed per image.</summary>
    private sealed class Wave : ImageEffect
    {
        public Material? Material { get; private set; }

        public float Progress { get; set; }

        public Vector2 Origin { get; set; }

        /// <summary>
        /// The material is made once and reused for each image. It must exist before OnRenderImage,
        /// which uses it without a null check.
        /// </summary>
        public override void Awake()
        {
            var shader = Shader.Find(ShaderNames.ShockWave)!;
            Material = new Material(shader);
        }

        public override void OnRenderImage(RenderImage image)
        {
            // Values are copied per image, so a property changed between two images shows up in
            // the later one.
            Material!.SetFloat("_Progress", Progress);
            Material.SetVector("_Origin", new Vector4(Origin, 0f, 0f));
            // Blit queues this material object itself, not a copy, so the parameters are filled in
            // first.
            image.Blit(Material);
        }
    }

    [Theory]
    [InlineData(ShaderNames.Dissolve)]
    [InlineData(ShaderNames.DirectionalBlur)]
    [InlineData(ShaderNames.Deform)]
    [InlineData(ShaderNames.ShockWave)]
    public void TheBuiltInShadersAreFoundAndSupportedHeadless(string name)
    {
        var shader = Shader.Find(name);
        Assert.NotNull(shader);
        Assert.Equal(name, shader.Name);
        Assert.True(shader.IsSupported);
    }

    [Fact]
    public void AnUnknownShaderIsNotFound() => Assert.Null(Shader.Find("Kelvane/Nothing"));

    [Fact]
    public void MaterialsHoldEveryKindOfParameterByName()
    {
        var material = new Material(Shader.Find(ShaderNames.Dissolve));
        material.SetFloat("_Progress", 0.25f);
        material.SetVector("_Offset", new Vector4(1f, 2f, 0f, 0f));
        material.SetColor("_DissolveColor", new Color(1f, 0.5f, 0f, 0.75f));
        // Setting a name again overwrites its value. The count below therefore stays at four:
        // _Progress, _Offset, _DissolveColor and _Mask.
        material.SetFloat("_Progress", 0.5f);
        var mask = new Texture2D(4, 4);
        material.SetTexture("_Mask", mask);

        Assert.Equal(0.5f, material.GetFloat("_Progress"));
        Assert.Equal(new Vector4(1f, 2f, 0f, 0f), material.GetVector("_Offset"));
        Assert.Equal(new Color(1f, 0.5f, 0f, 0.75f), material.GetColor("_DissolveColor"));
        // A float that was never set reads as 0 and a texture as null. HasProperty tells that
        // apart from a stored 0, and reading does not add an entry.
        Assert.Equal(0f, material.GetFloat("_Gradient"));
        Assert.False(material.HasProperty("_Gradient"));
        Assert.Same(mask, material.GetTexture("_Mask"));
        Assert.Null(material.GetTexture("_DeformTexture"));
        Assert.Equal(4, material.Parameters.Count());

        // The copy starts with the source's values but has its own store: writing 1 to it leaves
        // the source at 0.5.
        var copy = new Material(material);
        copy.SetFloat("_Progress", 1f);
        Assert.Equal(0.5f, material.GetFloat("_Progress"));
        Assert.Equal(new Vector4(1f, 2f, 0f, 0f), copy.GetVector("_Offset"));
    }

    [Fact]
    public void AnEffectKeepsItsParametersThroughFramesAndQueuesItsPassPerImage()
    {
        var cameraObject = new SceneObject("Camera");
        cameraObject.AddComponent<Camera>();
        var wave = cameraObject.AddComponent<Wave>();
        wave.Progress = 0.4f;
        wave.Origin = new Vector2(0.5f, 0.25f);
        Step(3);

        // Nothing renders headless, so the fields stay as set and the material is only what wake made.
        Assert.Equal(0.4f, wave.Progress);
        Assert.False(wave.Material!.HasProperty("_Progress"));

        var image = new RenderImage(540, 960);
        wave.OnRenderImage(image);
        var pass = Assert.Single(image.Passes);
        Assert.Same(wave.Material, pass);
        Assert.Equal(0.4f, pass.GetFloat("_Progress"));
        Assert.Equal(new Vector4(0.5f, 0.25f, 0f, 0f), pass.GetVector("_Origin"));

        // Reset drops the queued passes, so an image that is used again does not repeat them.
        image.Reset(540, 960);
        Assert.Empty(image.Passes);
    }
}
