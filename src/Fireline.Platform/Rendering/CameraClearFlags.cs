namespace Fireline.Platform.Rendering;

/// <summary>What a camera wipes before it draws: a camera drawn over another keeps its colours with DepthOnly.</summary>
public enum CameraClearFlags { SolidColor, DepthOnly, Nothing }
