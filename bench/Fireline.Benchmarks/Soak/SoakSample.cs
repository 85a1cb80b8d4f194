/*
 * Measures whether a long run leaks, by comparing readings of the world taken at the same quiet
 * scene. Take notes the textures on show, forces a collection and counts what survived; IsBareMenu
 * marks whether the reading is comparable. Summary then folds the ordered readings into one line.
 */
using Fireline.Game;
using System.Globalization;
using Fireline.Game.Scenes;
using Fireline.Platform.Engine;
using Fireline.Platform.Sdk;

namespace Fireline.Benchmarks.Soak;

/// <summary>One look at the world, taken in the bare main menu after it settled.</summary>
public readonly record struct SoakSample(
    double GameMinutes, bool Bare, int Objects, int Routines, int Delayed, int LoadsWaiting, int Textures,
    int GifsLoaded, int GifsDistinct, int GifsListed, int GifFrames, long ManagedBytes, int Threw)
{
    /// <summary>
    /// A sample taken outside the bare menu is still returned, only with Bare false, so filtering
    /// is left to the reader of the samples.
    /// </summary>
    public static SoakSample Take(World world, TextureWatch textures, int threw)
    {
        // Noting comes before the collection, so a texture first seen now is also counted by Alive
        // if it survives. The second collection reclaims objects whose finalizers ran in between.
        textures.Note(world);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var gifs = GifHold.Now();
        return new SoakSample(world.Clock.RealTime / 60, IsBareMenu(world), world.ObjectCount, world.Routines.Count, world.Delayed.PendingCount,
            world.SceneDirector.PendingCount, textures.Alive(gifs.FrameIds), gifs.Loaded, gifs.Distinct, gifs.Listed, gifs.Frames,
            GC.GetTotalMemory(forceFullCollection: true), threw);
    }

    /// <summary>Only the main menu loaded and no ad on screen: the same scene at every sample.</summary>
    public static bool IsBareMenu(World world) =>
        world.SceneDirector.Loaded.Count == 1 && world.SceneDirector.Active.Name == SceneNames.MainMenu
        && world.FindSystem<SdkRuntime>()?.Overlay?.TopModal == null;

    /// <summary>The one line of figures: start, end and max of each measure.</summary>
    public static string Summary(IReadOnlyList<SoakSample> samples, int threw, bool settingsIntact)
    {
        // Readings of 10, 14 and 12 objects print as objects=10/12/14.
        string F(string name, Func<SoakSample, double> of) =>
            string.Create(CultureInfo.InvariantCulture, $"{name}={of(samples[0])}/{of(samples[^1])}/{samples.Max(of)}");
        // At least one sample is needed: an empty list fails here. The minutes and GIF counts come
        // from this last sample alone.
        var last = samples[^1];
        return string.Join(' ',
            string.Create(CultureInfo.InvariantCulture, $"soak_game_minutes={last.GameMinutes:0} samples={samples.Count}"),
            F("objects", s => s.Objects),
            F("routines", s => s.Routines),
            F("delayed_calls", s => s.Delayed),
            F("loads_waiting", s => s.LoadsWaiting),
            F("textures", s => s.Textures),
            F("gif_frames", s => s.GifFrames),
            $"gifs={last.GifsLoaded}/{last.GifsListed}",
            F("managed_mb", s => Math.Round(s.ManagedBytes / 1048576.0, 1)),
            $"exceptions={threw}",
            $"settings_intact={(settingsIntact ? "yes" : "no")}",
            "(start/end/max; textures without the GIF frames, which the GIF handler keeps for the run: gifs=loaded/listed)");
    }
}
