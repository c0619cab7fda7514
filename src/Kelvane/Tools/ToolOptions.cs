/*
 * Turns the words after a tool command into an immutable record, one flag and value at a time; a
 * flag that is not given stays null, and each command checks for the ones it needs.
 */
namespace Kelvane.Tools;

/// <summary>The flags of the tool commands, as "--flag value" or "--flag=value".</summary>
public sealed record ToolOptions
{
    public string? Application { get; init; }

    public string? Team { get; init; }

    public string? Project { get; init; }

    public string? Mail { get; init; }

    public string? Id { get; init; }

    public string? DataDir { get; init; }

    /// <exception cref="ProgramOptionsException">An unknown flag or a flag without its value.</exception>
    public static ToolOptions Parse(IReadOnlyList<string> args)
    {
        var options = new ToolOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var argument = args[i];
            var equals = argument.IndexOf('=', StringComparison.Ordinal);
            // Splits at the first equals sign only, so "--mail=a=b" gives the flag "--mail" and
            // the value "a=b". The sign must come after at least one character of name.
            var flag = argument.StartsWith("--", StringComparison.Ordinal) && equals > 2 ? argument[..equals] : argument;
            // A shorter flag means the value was joined to it; otherwise the next argument is
            // consumed, whatever it looks like.
            string? value = flag.Length < argument.Length ? argument[(equals + 1)..] : i + 1 < args.Count ? args[++i] : null;
            if (string.IsNullOrWhiteSpace(value))
            {
                throw new ProgramOptionsException($"{flag} needs a value.");
            }
            // A repeated flag overwrites the earlier value.
            options = flag switch
            {
                "--application" => options with { Application = value },
                "--team" => options with { Team = value },
                "--project" => options with { Project = value },
                "--mail" => options with { Mail = value },
                "--id" => options with { Id = value },
                "--data-dir" => options with { DataDir = value },
                _ => throw new ProgramOptionsException($"Unknown flag '{argument}'."),
            };
        }
        return options;
    }
}
