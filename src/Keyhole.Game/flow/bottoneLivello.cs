/*
 * Keeps the index sent by PopolaBottoniLivelli, labels the button from it and loads the matching
 * level on a press.
 */
using Keyhole.Platform;

namespace Keyhole.Game.Flow;

/// <summary>One level button of the selection grid.</summary>
public class bottoneLivello : Script
{
    public int livelloCorrente;
    public SceneObject? testo;
    public AudioSource? audio;

    public void numero(int num)
    {
        livelloCorrente = num;
        var label = testo?.GetComponent<UIText>();
        if (label != null) label.Text = (num + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void vaiA()
    {
        audio = GetComponent<AudioSource>();
        audio?.Play();
        // Indexes start at 0 and levels at 1: index 4 is labelled 5 and loads level 5.
        FindFirst<LevelLoader>()?.CaricaLivello(livelloCorrente + 1);
    }
}
