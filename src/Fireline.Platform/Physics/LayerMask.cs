using Fireline.Platform.Engine;
using Fireline.Platform.Logging;

namespace Fireline.Platform.Physics;

/// <summary>
/// A set of layers (0 to 31) as bits; converts to and from int. Layers may be given names, which
/// last for the process (a fresh process knows only "Default" for layer 0).
/// </summary>
public readonly struct LayerMask : IEquatable<LayerMask>
{
    public const int Everything = ~0;
    public const int Nothing = 0;

    static readonly string[] Names = new string[32];

    static LayerMask()
    {
        ProcessReset.Register(ResetNames);
        ResetNames();
    }

    public LayerMask(int value) => Value = value;

    public int Value { get; }

    public static implicit operator int(LayerMask mask) => mask.Value;
    public static implicit operator LayerMask(int value) => new(value);

    public bool Contains(int layer) => layer is >= 0 and <= 31 && (Value & (1 << layer)) != 0;

    /// <summary>The mask of the layers given by number.</summary>
    public static LayerMask Of(params int[] layers)
    {
        int mask = 0;
        foreach (var l in layers)
        {
            if (l is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layers), l, "layers are 0 to 31");
            mask |= 1 << l;
        }
        return new LayerMask(mask);
    }

    /// <summary>The mask of the layers given by name; an unknown name is logged and left out.</summary>
    public static LayerMask GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            if (l < 0) Log.Warning($"layer \"{n}\" is not named; left out of the mask");
            else mask |= 1 << l;
        }
        return new LayerMask(mask);
    }

    /// <summary>The layer of that name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        lock (Names)
            for (int i = 0; i < 32; i++)
                if (Names[i] == name) return i;
        return -1;
    }

    /// <summary>The name of a layer, or "" when it has none.</summary>
    public static string LayerToName(int layer)
    {
        if (layer is < 0 or > 31) return "";
        lock (Names) return Names[layer];
    }

    public static void SetLayerName(int layer, string name)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are 0 to 31");
        lock (Names) Names[layer] = name ?? "";
    }

    static void ResetNames()
    {
        lock (Names)
        {
            Array.Fill(Names, "");
            Names[0] = "Default";
        }
    }

    public bool Equals(LayerMask other) => Value == other.Value;
    public override bool Equals(object? obj) => obj is LayerMask m && Equals(m);
    public override int GetHashCode() => Value;
    public static bool operator ==(LayerMask a, LayerMask b) => a.Value == b.Value;
    public static bool operator !=(LayerMask a, LayerMask b) => a.Value != b.Value;
    public override string ToString() => $"0x{Value:X8}";
}
