namespace Fireline.Sandbox.Config;

/// <summary>One thing wrong with an edited document, at its line (1 for the first).</summary>
public sealed record DocumentProblem(int Line, bool IsError, string Message);

/// <summary>
/// The rules an edited document must pass before the sandbox serves it: the game's own, handed over by
/// the host that starts the sandbox (the sandbox does not know the game's configuration).
/// </summary>
public delegate IEnumerable<(int Line, bool IsError, string Message)> DocumentRules(string document, string plainText);
