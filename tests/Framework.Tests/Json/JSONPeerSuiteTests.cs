/*
 * Feeds the files of a JSON test suite through JSONNode.Parse and sorts the outcome by file name
 * prefix: y_ must parse, n_ must be refused, i_ may go either way. FindSuiteFolder locates the
 * folder once, SuiteFiles reads the matching files, and the three parsing tests gather failures in
 * a list so that one run names them all. JSONPeerSuiteExceptions holds the file names where the
 * parser knowingly departs from the suite, and the last test checks those names against the
 * folder.
 */
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Tests.Json;

/// <summary>
/// Runs the public JSON parsing test suite kept beside the repository. Where the folder is not there,
/// the tests pass without checking anything.
/// </summary>
public class JSONPeerSuiteTests
{
    private static readonly string? SuiteFolder = FindSuiteFolder();

    [Fact]
    public void EveryAcceptedFileParses()
    {
        var failures = new List<string>();
        foreach (var (name, text) in SuiteFiles("y_"))
        {
            try
            {
                var tree = JSONNode.Parse(text);
                if (tree is null)
                {
                    // Only an absent tree is excused by the list; a listed file that throws is
                    // still reported.
                    if (!JSONPeerSuiteExceptions.Accepted.ContainsKey(name))
                    {
                        failures.Add(name + ": absent");
                    }

                    continue;
                }

                var written = tree.ToString();
                // The written form has to be a fixed point: parsing it and writing again must give
                // the same text. It is not compared with the file, whose spacing may differ.
                if (JSONNode.Parse(written)?.ToString() != written)
                {
                    failures.Add(name + ": does not read back as written");
                }
            }
            catch (Exception e)
            {
                failures.Add(name + ": " + e.GetType().Name + " " + e.Message);
            }
        }

        Assert.Empty(failures);
    }

    [Fact]
    public void EveryRefusedFileFailsWithTheFormatError()
    {
        var failures = new List<string>();
        foreach (var (name, text) in SuiteFiles("n_"))
        {
            // A listed name turns the expectation round: the file must then be accepted, and even
            // a JSONFormatException falls through to the general catch and is reported.
            var known = JSONPeerSuiteExceptions.Refused.ContainsKey(name);
            try
            {
                JSONNode.Parse(text);
                if (!known)
                {
                    failures.Add(name + ": accepted");
                }
            }
            catch (JSONFormatException) when (!known)
            {
            }
            catch (Exception e)
            {
                failures.Add(name + ": " + e.GetType().Name + " " + e.Message);
            }
        }

        Assert.Empty(failures);
    }

    [Fact]
    public void NoUndecidedFileFailsOtherThanWithTheFormatError()
    {
        var failures = new List<string>();
        foreach (var (name, text) in SuiteFiles("i_"))
        {
            try
            {
                // Writing is inside the try too, so a tree that parses but cannot be written
                // counts as a failure.
                JSONNode.Parse(text)?.ToString();
            }
            catch (JSONFormatException)
            {
            }
            catch (Exception e)
            {
                failures.Add(name + ": " + e.GetType().Name + " " + e.Message);
            }
        }

        Assert.Empty(failures);
    }

    [Fact]
    public void EveryKnownExceptionIsASuiteFile()
    {
        if (SuiteFolder is null)
        {
            return;
        }

        var names = SuiteFiles("").Select(file => file.Name).ToHashSet();
        var stale = JSONPeerSuiteExceptions.Accepted.Keys.Concat(JSONPeerSuiteExceptions.Refused.Keys).Except(names).ToList();
        Assert.Empty(stale);
    }

    private static IEnumerable<(string Name, string Text)> SuiteFiles(string prefix)
    {
        if (SuiteFolder is null)
        {
            return [];
        }

        // Ordinal order keeps failure lists the same on different machines. Select is lazy, so
        // each file is read as the loop reaches it.
        return Directory.GetFiles(SuiteFolder, prefix + "*.json")
            .Order(StringComparer.Ordinal)
            .Select(path => (Path.GetFileNameWithoutExtension(path), File.ReadAllText(path)));
    }

    private static string? FindSuiteFolder()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            // The first folder upwards that holds the solution file ends the search, whether or
            // not the suite lies beside it.
            if (File.Exists(Path.Combine(folder.FullName, "Kelvane.slnx")))
            {
                var suite = Path.GetFullPath(Path.Combine(folder.FullName, "..", "shared", "peers", "json-test-suite"));
                return Directory.Exists(suite) ? suite : null;
            }
        }

        return null;
    }
}
