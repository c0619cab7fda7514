/*
 * Checks the AssetBundle lookups that report whether an entry exists and hand over the asset or a
 * load request. Each test works on a temporary folder holding one real image, opened as a bundle
 * and deleted afterwards.
 */
using Kelvane.Engine.Assets;
using Kelvane.Engine.Audio;
using Kelvane.Engine.Rendering;
using Kelvane.Framework.Toolkit.SceneObjects;

namespace Kelvane.Framework.Tests.Toolkit.SceneObjects;

public sealed class AssetBundleExtensionsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("bundle").FullName;
    private readonly AssetBundle _bundle;

    public AssetBundleExtensionsTests()
    {
        // The file is written before the bundle is opened. Entries are then asked for without
        // their extension, as "logo".
        File.WriteAllBytes(Path.Combine(_folder, "logo.png"), new Texture2D(3, 2).EncodeToPNG());
        _bundle = AssetBundle.LoadFromFolder(_folder)!;
    }

    [Fact]
    public void A_present_entry_is_loaded_as_the_type_asked_for()
    {
        Assert.True(_bundle.TryGetObject<Texture2D>("logo", out var texture));
        Assert.Equal(3, texture!.Width);
    }

    /// <summary>
    /// The result only says that the name exists. With the wrong type it is true while the asset is
    /// null, so callers must check both.
    /// </summary>
    [Fact]
    public void A_present_entry_of_another_type_is_found_but_gives_no_asset()
    {
        Assert.True(_bundle.TryGetObject<AudioClip>("logo", out var clip));
        Assert.Null(clip);
    }

    [Fact]
    public void A_missing_entry_is_reported_without_a_load()
    {
        Assert.False(_bundle.TryGetObject<Texture2D>("missing", out var texture));
        Assert.Null(texture);
        Assert.False(_bundle.TryGetObjectAsync("missing", out var request));
        Assert.Null(request);
    }

    [Fact]
    public void A_present_entry_starts_a_load_request()
    {
        Assert.True(_bundle.TryGetObjectAsync("logo", out var request));
        // The request is already complete when it is handed over, so no frame has to pass.
        Assert.True(request!.IsDone);
        Assert.IsType<Texture2D>(request.Asset);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
