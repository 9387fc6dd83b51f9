using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Game.Flow;

/// <summary>
/// Tells the player that progress could not be saved (a full or read-only disk, a profile another copy
/// of the game holds). A line at the top of the screen for a few seconds of real time, kept across the
/// scene change that usually follows a save; the game goes on, and the next save tries again.
/// </summary>
public class SaveWarning : Script
{
    public const string ObjectName = "SaveWarning";
    public const string Message = "Progress could not be saved";
    /// <summary>How long the line stays, in seconds of real time (a slowed game does not keep it longer).</summary>
    public const float Seconds = 4f;

    private float shownFor;

    /// <summary>Shows the warning, or keeps the one on screen up for its full time again.</summary>
    public static void Show(Engine e)
    {
        var shown = e.FindByName(ObjectName)?.GetComponent<SaveWarning>();
        if (shown != null) { shown.shownFor = 0; return; }
        var o = e.CreateObject(ObjectName);
        o.AddComponent<Canvas>().Order = 200; // above the transition curtain
        var label = e.CreateObject("Testo", o.Transform).AddComponent<UIText>();
        label.Anchor(0.5f, 1, 0, -40, 900, 48);
        label.Text = Message;
        label.FontSize = 30;
        label.Color = new Vector4(1f, 0.82f, 0.55f, 1f);
        o.AddComponent<SaveWarning>();
        e.KeepAcrossLoads(o);
    }

    protected override void OnFrame()
    {
        shownFor += Time.UnscaledDeltaTime;
        if (shownFor >= Seconds) Destroy(Object);
    }
}
