/*
 * Play and Continue both go through Next, which lets one call through and hands the next scene
 * index to asynscript; they differ only in the name that is logged. Exit and ButtonNo are
 * opposites, swapping the confirmation dialog with the main objects, and ButtonYes quits.
 */
using Fireline.Platform.Audio;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Ui;

namespace Fireline.Game.Menus;

/// <summary>A simpler menu: play or continue into the next scene of the build, and the exit confirmation.</summary>
public sealed class GCMainMenu : Component
{
    public SceneObject? dialogexit, play, ContinueBtn, feedback, exitbt, playerobj1;
    public AudioClip? buttonSound;
    public bool Exitadd;
    public Text? gamename;

    public static bool ads;
    public static bool mainmenufirst = true;
    public static bool adsalternative = true;

    /// <summary>
    /// Static values outlive a scene, so the reset repeats the initial values above; keep the two
    /// in step.
    /// </summary>
    static GCMainMenu() => ProcessReset.Register(() =>
    {
        ads = false;
        mainmenufirst = true;
        adsalternative = true;
    });

    /// <summary>
    /// Set by the first Play or Continue and not cleared here, so a second tap clicks but starts no
    /// second load.
    /// </summary>
    bool leaving;

    protected override void OnStarted() => Exitadd = false;

    public void Play() => Next(nameof(Play));

    public void Continue() => Next(nameof(Continue));

    public void Exit()
    {
        Sound();
        dialogexit?.SetActive(true);
        foreach (var o in MainObjects()) o?.SetActive(false);
    }

    public void ButtonYes()
    {
        Sound();
        App.Quit();
    }

    public void ButtonNo()
    {
        Sound();
        dialogexit?.SetActive(false);
        foreach (var o in MainObjects()) o?.SetActive(true);
    }

    public void FeedBack() { }

    void Next(string what)
    {
        Sound();
        if (leaving)
        {
            Log.Info($"menu: {what} ignored, the next scene is already loading");
            return;
        }
        leaving = true;
        if (mainmenufirst) mainmenufirst = false;
        asynscript.EnterGameplay(SceneLoader.NextSceneIndex);
    }

    /// <summary>
    /// Shared by Exit and ButtonNo, so that what one hides the other shows again.
    /// </summary>
    IEnumerable<SceneObject?> MainObjects() => [play, feedback, exitbt, playerobj1];

    void Sound()
    {
        if (GetComponent<AudioSource>() is { } source) source.PlayOneShot(buttonSound);
    }
}
