using System.Collections;

namespace Fireline.Game.Ads.Config.Validation;

/// <summary>
/// The problems of one document: the first few kept to be listed, every one counted. A document of
/// thousands of faulty elements then costs a count, not a list as long as itself.
/// </summary>
public sealed class ProblemList(int listed) : IReadOnlyList<ConfigProblem>
{
    readonly List<ConfigProblem> kept = new();

    public int Errors { get; private set; }
    public int Warnings { get; private set; }
    /// <summary>Problems counted but not kept.</summary>
    public int Unlisted => Errors + Warnings - kept.Count;

    public void Add(ConfigProblem problem)
    {
        if (problem.Severity == Severity.Error) Errors++;
        else Warnings++;
        if (kept.Count < listed) kept.Add(problem);
    }

    /// <summary>The problems kept, then one line for those only counted (an error when any of them is).</summary>
    public IEnumerable<(int Line, bool IsError, string Message)> Lines()
    {
        foreach (var p in kept) yield return (p.Line, p.Severity == Severity.Error, p.Message);
        if (Unlisted > 0)
            yield return (0, Errors > kept.Count(p => p.Severity == Severity.Error), $"{Unlisted} more problem(s) not listed (the first {kept.Count} are above)");
    }

    public ConfigProblem this[int index] => kept[index];
    public int Count => kept.Count;
    public IEnumerator<ConfigProblem> GetEnumerator() => kept.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
