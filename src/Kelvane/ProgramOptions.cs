using System.Globalization;
using Kelvane.Scenes;

namespace Kelvane;

/// <summary>The command line of the program, parsed once at start.</summary>
public sealed record ProgramOptions
{
    public const string Usage =
        "usage: Kelvane [--help] [--scene NAME] [--data-dir DIR] [--headless] [--frames N] [--screenshot FILE] [--region CODE] [--seed N]\n"
        + "       Kelvane tools COMMAND ... (development tools: Kelvane tools help)";

    public string? Scene { get; init; }

    public string? DataDir { get; init; }

    public bool Headless { get; init; }

    /// <summary>Frames to run before stopping; null runs until the game quits.</summary>
    public int? Frames { get; init; }

    public string? Screenshot { get; init; }

    public string? Region { get; init; }

    public int? Seed { get; init; }

    /// <summary>Asks for the usage only; the game does not start.</summary>
    public bool Help { get; init; }

    /// <summary>Where the level content is read from; not on the command line, tests point it elsewhere.</summary>
    public string ContentFolder { get; init; } = GameContent.ShippedFolder;

    /// <summary>The folders (a PATH value) searched for the video tools; the process's PATH unless a test gives others.</summary>
    public string? ToolSearchPath { get; init; } = Environment.GetEnvironmentVariable("PATH");

    /// <summary>Parses flags as "--flag value" or "--flag=value"; throws <see cref="ProgramOptionsException"/> on anything else.</summary>
    public static ProgramOptions Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var options = new ProgramOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var (flag, inlineValue) = Split(args[i]);
            string Value()
            {
                if (inlineValue != null)
                {
                    return inlineValue;
                }
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    throw new ProgramOptionsException($"{flag} needs a value.");
                }
                return args[++i];
            }

            options = flag switch
            {
                "--scene" => options with { Scene = NotBlank(flag, Value()) },
                "--data-dir" => options with { DataDir = NotBlank(flag, Value()) },
                "--headless" when inlineValue == null => options with { Headless = true },
                "--help" or "-h" when inlineValue == null => options with { Help = true },
                "--frames" => options with { Frames = Number(flag, Value(), minimum: 0) },
                "--screenshot" => options with { Screenshot = NotBlank(flag, Value()) },
                "--region" => options with { Region = CountryCode(flag, Value()) },
                "--seed" => options with { Seed = Number(flag, Value(), minimum: int.MinValue) },
                "--headless" or "--help" => throw new ProgramOptionsException($"{flag} takes no value."),
                _ => throw new ProgramOptionsException($"Unknown flag '{args[i]}'."),
            };
        }
        return options;
    }

    private static (string Flag, string? Value) Split(string argument)
    {
        var equals = argument.IndexOf('=', StringComparison.Ordinal);
        return argument.StartsWith("--", StringComparison.Ordinal) && equals > 2
            ? (argument[..equals], argument[(equals + 1)..])
            : (argument, null);
    }

    private static string NotBlank(string flag, string value) =>
        string.IsNullOrWhiteSpace(value) ? throw new ProgramOptionsException($"{flag} needs a value.") : value;

    // The code reaches the consent rules and file names, so only the two letters of a country pass.
    private static string CountryCode(string flag, string value) =>
        value.Length == 2 && char.IsAsciiLetter(value[0]) && char.IsAsciiLetter(value[1])
            ? value.ToUpperInvariant()
            : throw new ProgramOptionsException($"{flag} needs a two-letter country code such as DE, not '{value}'.");

    private static int Number(string flag, string value, int minimum) =>
        int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number) && number >= minimum
            ? number
            : throw new ProgramOptionsException($"{flag} needs a whole number{(minimum == 0 ? " of 0 or more" : "")}, not '{value}'.");
}
