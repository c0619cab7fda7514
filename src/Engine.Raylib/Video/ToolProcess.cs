using System.Diagnostics;

namespace Kelvane.Engine.Raylib.Video;

/// <summary>
/// A command-line tool run with an argument list (never through a shell), its output read as a stream and the
/// last line of its error output kept; disposing ends it if it still runs.
/// </summary>
internal sealed class ToolProcess : IDisposable
{
    private readonly Process _process;
    private readonly object _gate = new();
    private string? _lastErrorLine;

    private ToolProcess(Process process) => _process = process;

    public Stream Output => _process.StandardOutput.BaseStream;

    public int Id => _process.Id;

    public string? LastErrorLine
    {
        get
        {
            lock (_gate)
            {
                return _lastErrorLine;
            }
        }
    }

    public static ToolProcess Start(string executable, IEnumerable<string> arguments)
    {
        var start = new ProcessStartInfo(executable)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        var process = new Process { StartInfo = start };
        var tool = new ToolProcess(process);
        process.ErrorDataReceived += (_, line) => tool.KeepErrorLine(line.Data);
        process.Start();
        // Nothing is ever typed to it: an input it could wait on is closed at once.
        process.StandardInput.Close();
        process.BeginErrorReadLine();
        return tool;
    }

    /// <summary>Waits for the tool to end and gives its exit code.</summary>
    public int WaitForExit()
    {
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit();
            }
        }
        catch (InvalidOperationException)
        {
            // It ended on its own meanwhile.
        }
        _process.Dispose();
    }

    private void KeepErrorLine(string? line)
    {
        if (!string.IsNullOrWhiteSpace(line))
        {
            lock (_gate)
            {
                _lastErrorLine = line.Trim();
            }
        }
    }
}
