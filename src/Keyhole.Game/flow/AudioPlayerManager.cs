using Keyhole.Platform;

namespace Keyhole.Game.Flow;

/// <summary>
/// The menus' background music. The first player created survives every scene change; copies that
/// the home scene brings when it loads again remove themselves.
/// </summary>
public class AudioPlayerManager : Script
{
    /// <summary>The single live music player (kept per run, so separate runs never share it).</summary>
    public static AudioPlayerManager? instance
    {
        get => Engine.CurrentOrNull?.GetStatic<AudioPlayerManager>(typeof(AudioPlayerManager)) is { IsDestroyedPlayer: false } p ? p : null;
        private set => Engine.Current.SetStatic(typeof(AudioPlayerManager), value);
    }

    public AudioSource? audio;

    private bool IsDestroyedPlayer => Object.IsDestroyed;

    protected override void OnCreated()
    {
        if (instance == null)
        {
            instance = this;
            KeepAcrossLoads(Object);
        }
        else if (instance != this)
        {
            DestroyNow(Object);
        }
    }

    public static AudioPlayerManager? getIstance() => instance;

    public void Inizia()
    {
        audio = GetComponent<AudioSource>();
        audio?.Play();
    }

    public void Stop()
    {
        audio = GetComponent<AudioSource>();
        audio?.Stop();
    }
}
