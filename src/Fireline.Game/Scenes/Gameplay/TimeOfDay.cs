namespace Fireline.Game.Scenes.Gameplay;

/// <summary>When in the day a mission is played: it sets the sun, the sky, the fog and the lamps.</summary>
public enum TimeOfDay { Dawn, Morning, Noon, Afternoon, Dusk, Night }
