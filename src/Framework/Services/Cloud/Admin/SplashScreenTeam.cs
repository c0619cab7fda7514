/*
 * Pairs a portrait and a landscape picture path with a background colour, fixed at construction,
 * and offers ready-made shared instances.
 */
using Kelvane.Engine.Maths;

namespace Kelvane.Framework.Services.Cloud.Admin;

/// <summary>The splash pictures and background of a store account's builds.</summary>
public sealed class SplashScreenTeam
{
    /// <summary>
    /// Joined to file names by plain concatenation, so the trailing slash must stay:
    /// "tarnwick_splashscreen.png" becomes
    /// "Assets/Brenn/Sources/SplashScreens/tarnwick_splashscreen.png".
    /// </summary>
    public const string SplashScreensFolder = "Assets/Brenn/Sources/SplashScreens/";

    public static readonly SplashScreenTeam Default = new("default_spashscreen.png", "default_spashscreen.png", Color.Black);
    public static readonly SplashScreenTeam Tarnwick = new("tarnwick_splashscreen.png", "tarnwick_splashscreen.png", Color.Black);
    public static readonly SplashScreenTeam TarnwickLabs = new("tarnwick_labs_splashscreen.png", "tarnwick_labs_splashscreen.png", Color.White);

    public SplashScreenTeam(string portraitFileName, string landscapeFileName, Color backgroundColor)
    {
        // A null name would otherwise concatenate as empty text and leave a path that is only the
        // folder.
        ArgumentNullException.ThrowIfNull(portraitFileName);
        ArgumentNullException.ThrowIfNull(landscapeFileName);
        PortraitPath = SplashScreensFolder + portraitFileName;
        LandscapePath = SplashScreensFolder + landscapeFileName;
        BackgroundColor = backgroundColor;
    }

    public string PortraitPath { get; }

    public string LandscapePath { get; }

    public Color BackgroundColor { get; }
}
