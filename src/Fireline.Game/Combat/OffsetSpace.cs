namespace Fireline.Game.Combat;

/// <summary>Whether a follow offset is in the target's own space or in world space.</summary>
public enum OffsetSpace { Self, World }
