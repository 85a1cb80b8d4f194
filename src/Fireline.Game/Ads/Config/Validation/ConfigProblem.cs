namespace Fireline.Game.Ads.Config.Validation;

public enum Severity { Warning, Error }

/// <summary>One thing that would stop or change the parse of a document, at its line.</summary>
public sealed record ConfigProblem(string Document, int Line, Severity Severity, string Message)
{
    public override string ToString() =>
        $"{Document}:{Line}: {(Severity == Severity.Error ? "error" : "warning")}: {Message}";
}
