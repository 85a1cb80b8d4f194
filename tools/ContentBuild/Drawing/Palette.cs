/*
 * Holds the colours shared by the drawing code, so a change here shows in each picture that uses
 * the entry. The three-byte constructor makes them opaque; callers wanting translucency use
 * WithAlpha, which returns a new colour and leaves the entry as it was.
 */
using SkiaSharp;

namespace Fireline.Tools.ContentBuild.Drawing;

/// <summary>Fireline's look: gunmetal and night tones with a signal orange.</summary>
public static class Palette
{
    public static readonly SKColor Night = new(0x11, 0x13, 0x17);
    public static readonly SKColor Gunmetal = new(0x1C, 0x20, 0x26);
    public static readonly SKColor Steel = new(0x2B, 0x31, 0x39);
    public static readonly SKColor SteelLight = new(0x47, 0x4F, 0x5A);
    public static readonly SKColor Olive = new(0x4B, 0x52, 0x33);
    public static readonly SKColor Orange = new(0xF0, 0x7A, 0x1F);
    public static readonly SKColor Ember = new(0xFF, 0xA2, 0x4C);
    public static readonly SKColor Rust = new(0x8E, 0x36, 0x0F);
    public static readonly SKColor Text = new(0xF2, 0xEB, 0xDD);
    public static readonly SKColor Muted = new(0xB4, 0xAC, 0x9C);
}
