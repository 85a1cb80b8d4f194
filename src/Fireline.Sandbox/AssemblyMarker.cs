namespace Fireline.Sandbox; internal static class AssemblyMarker;
