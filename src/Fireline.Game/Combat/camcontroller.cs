using Fireline.Game.Play;
using Fireline.Platform.Engine;
using Fireline.Platform.Kit;

// The scenes know this component by its all-lower-case name.
#pragma warning disable CS8981

namespace Fireline.Game.Combat;

/// <summary>
/// The intro camera walk: one position per frame through <see cref="camposition"/>, then the game
/// camera comes back, Play is offered and the game waits frozen until it is tapped.
/// </summary>
public sealed class camcontroller : Component
{
    public SceneObject? Maincam;
    public SceneObject? introcam;
    public SceneObject? campoint;
    public List<SceneObject?> camposition = new();
    public int num;
    public int currentLevel;

    protected override void OnStarted()
    {
        currentLevel = GlobalScripts.CurrLevelIndex;
        swichposition();
    }

    public void swichposition()
    {
        var play = PlayButton();
        play?.SetActive(false);
        if (num < camposition.Count)
        {
            if (introcam?.GetComponent<SmoothFollow>() is { } follow) follow.target = camposition[num]?.Transform;
            num += 1;
            Invoke(nameof(swichposition), 0f);
            return;
        }
        Maincam?.SetActive(true);
        introcam?.SetActive(false);
        num = 0;
        play?.SetActive(true);
        Time.TimeScale = 0f;
    }

    public void lastcam()
    {
        if (introcam == null) return;
        introcam.SetActive(true);
        if (introcam.GetComponent<SmoothFollow>() is { } follow) follow.target = campoint?.Transform;
    }

    static SceneObject? PlayButton() => SceneObject.FindWithTag("UI")?.GetComponent<Game_Manager_myown1>()?.PlayButton;
}
