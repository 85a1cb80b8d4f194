namespace Fireline.Platform.Kit;

/// <summary>What a character's legs are doing; the body's limbs swing by it.</summary>
public enum MotorState { Idle, Walking, Running, Crouching, Dead }
