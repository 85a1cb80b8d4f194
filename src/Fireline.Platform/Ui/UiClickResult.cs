namespace Fireline.Platform.Ui;

/// <summary>What a click by object path did, in a sentence the script driver can print.</summary>
public readonly record struct UiClickResult(bool Clicked, string Message)
{
    public override string ToString() => Message;
}
