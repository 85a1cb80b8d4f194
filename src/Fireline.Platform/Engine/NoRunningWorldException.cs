namespace Fireline.Platform.Engine;

/// <summary>An engine facade was used while no world runs (before one is made, or after it was disposed).</summary>
public sealed class NoRunningWorldException : InvalidOperationException
{
    public const string Text = "no running world: make a World (or a HeadlessHost) before using the engine, and use it only until it is disposed";

    public NoRunningWorldException() : base(Text) { }
}
