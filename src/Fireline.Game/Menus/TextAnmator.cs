/*
 * DisplayTimer writes a growing prefix of the current string, while OnUpdate uses up clickbtn to
 * complete that string or move to the next. They share stringIndex and CharIndex. DisplayTimer and
 * Catch are coroutines and do nothing until started.
 */
using System.Collections;
using Fireline.Platform.Engine;
using Fireline.Platform.Storage;
using Fireline.Platform.Ui;

namespace Fireline.Game.Menus;

/// <summary>A typewriter: shows its strings a character at a time; a click completes the line or moves to the next.</summary>
public sealed class TextAnmator : Component
{
    public const string CountKey = "Ccount";

    public Text? TextArea;
    /// <summary>Seconds per character.</summary>
    public float Speed = 0.1f;
    public List<string> Strings = new();
    public int counter, CarNum, stringIndex, CharIndex;
    public bool clickbtn, clickedmax;
    public SceneObject? PanelCanvas, textPanel;
    public static bool ShowPerson;

    static TextAnmator() => ProcessReset.Register(() => ShowPerson = false);

    protected override void OnStarted()
    {
        counter = 0;
        Prefs.SetInt(CountKey, 0);
    }

    string Current => stringIndex >= 0 && stringIndex < Strings.Count ? Strings[stringIndex] : "";

    public IEnumerator DisplayTimer()
    {
        while (true)
        {
            yield return Wait.Seconds(Speed);
            var s = Current;
            // CharIndex is a prefix length, so equality counts: "abc" is written at 0, 1, 2 and 3,
            // then CharIndex rests at 4.
            if (CharIndex <= s.Length)
            {
                if (TextArea != null) TextArea.Value = s[..CharIndex];
                CharIndex += 1;
            }
        }
    }

    public IEnumerator Catch()
    {
        yield return Wait.Seconds(5f);
        counter = Prefs.GetInt(CountKey);
        // Acts as a click after five seconds if the stored count is below 6.
        if (counter < 6) clickbtn = true;
    }

    protected override void OnUpdate()
    {
        if (!clickbtn) return;
        var s = Current;
        // Stops at the full length, not beyond, so the next tick still writes the whole line.
        if (CharIndex < s.Length) CharIndex = s.Length;
        else if (stringIndex + 1 < Strings.Count)
        {
            stringIndex += 1;
            CharIndex = 0;
        }
        clickbtn = false;
    }
}
