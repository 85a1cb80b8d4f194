using Fireline.Game.Combat;
using Fireline.Platform.Engine;
using Fireline.Platform.Kit;
using Fireline.Platform.Ui;

namespace Fireline.Game.Scenes;

/// <summary>One shot of the opening cut scene: where the camera flies to, for how long, and the line under it.</summary>
public sealed record CutsceneShot(Transform Marker, float Seconds, string Caption);

/// <summary>
/// Plays the opening cut scene: the camera flies from shot to shot with a caption each; after the last
/// shot (or on Skip) the cut scene ends once, through <see cref="cutscene.scenechange"/>.
/// </summary>
public sealed class CutsceneShots : Component
{
    public SmoothFollow? Camera;
    public Text? Caption;
    public cutscene? End;
    public List<CutsceneShot> Shots = new();

    int shot = -1;
    double shotEnds;
    bool ended;

    protected override void OnStarted() => Next();

    protected override void OnUpdate()
    {
        if (!ended && Time.Now >= shotEnds) Next();
    }

    void Next()
    {
        shot++;
        if (shot >= Shots.Count)
        {
            Skip();
            return;
        }
        var s = Shots[shot];
        if (Camera != null) Camera.target = s.Marker;
        if (Caption != null) Caption.Value = s.Caption;
        shotEnds = Time.Now + s.Seconds;
    }

    /// <summary>The skip control, and the end of the last shot.</summary>
    public void Skip()
    {
        if (ended) return;
        ended = true;
        End?.scenechange();
    }
}
