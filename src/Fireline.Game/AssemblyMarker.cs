namespace Fireline.Game; internal static class AssemblyMarker;
