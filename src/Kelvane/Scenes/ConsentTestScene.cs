using Kelvane.Engine.Objects;
using Kelvane.Engine.Scenes;
using Kelvane.Framework.Services.Monetization.Testing;

namespace Kelvane.Scenes;

/// <summary>The consent test scene: every consent event goes to the log; buttons reopen the pop-up or forget the answers.</summary>
public static class ConsentTestScene
{
    public const string Name = "GDPRTest";

    public static void Build(Scene scene)
    {
        var column = TestSceneLayout.Column("Consent");
        var consent = new SceneObject("GDPR Test").AddComponent<GDPRBehaviour>();
        TestSceneLayout.Button(column, "Show pop-up", consent.ShowPopUp);
        TestSceneLayout.Button(column, "Forget consents", consent.ClearCache);
    }
}
