using System.Collections;

namespace Fireline.Tools.AdConfig;

/// <summary>
/// The problems of one document: the first few kept to be listed, every one counted. A document of
/// thousands of faulty elements then costs a count, not a list as long as itself.
/// </summary>
internal sealed class ProblemList(int listed) : IReadOnlyList<ConfigProblem>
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

    public ConfigProblem this[int index] => kept[index];
    public int Count => kept.Count;
    public IEnumerator<ConfigProblem> GetEnumerator() => kept.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
