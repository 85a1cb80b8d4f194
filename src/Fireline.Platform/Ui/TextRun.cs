namespace Fireline.Platform.Ui;

/// <summary>A piece of a label drawn at one font size.</summary>
public readonly record struct TextRun(string Text, int Size);
