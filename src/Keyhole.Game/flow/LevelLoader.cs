using System.Collections;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Flow;

/// <summary>
/// The only way a scene changes. Owns the level table (build index to level number), records progress
/// in "ultimoLivello", rolls the interstitial when the player moves on, and runs the transition.
/// </summary>
public class LevelLoader : Script
{
    public IInterstitialAd? interstitial;
    public Animator? transition;
    public float transitionTime = 1f;
    /// <summary>True once a transition has started: the scene is on its way out.</summary>
    public bool inTransizione { get; private set; }

    /// <summary>The last level of the game (the catalogue's highest level number).</summary>
    public static int livelloFine = RoomCatalogue.LastLevel;

    /// <summary>
    /// Level number of each build index (index = build index): the home and selection scenes read as
    /// level 1, each room as its catalogue line says.
    /// </summary>
    public static readonly int[] tabellaRealiToVirtuali = new[] { 1, 1 }.Concat(RoomCatalogue.All.Select(r => r.Level)).ToArray();

    public const string PrefKey = "ultimoLivello";

    /// <summary>
    /// Seconds of real time an interstitial shown as the player moved on may stay over the next scene
    /// when it never closes by itself.
    /// </summary>
    public const float InterstitialTimeout = 30f;

    /// <summary>The level number of a build index (for tools and the host).</summary>
    public static int LevelOf(int buildIndex) => convertiRealeInVirtuale(buildIndex);

    /// <summary>The build index of a level number, or -1.</summary>
    public static int BuildIndexOf(int level) => convertiVirtualeInReale(level);

    protected override void OnStart() => RequestInterstitial();

    /// <summary>
    /// The loader goes with its scene; an interstitial it put on screen stays up over the next scene's
    /// load until it closes (or times out), and is destroyed then.
    /// </summary>
    protected override void OnBeforeDestroy()
    {
        interstitial?.DestroyWhenClosed(InterstitialTimeout);
        interstitial = null;
    }

    /// <summary>The level of a build index; 0 (no level) for a scene outside the build.</summary>
    private static int convertiRealeInVirtuale(int livello)
        => livello >= 0 && livello < tabellaRealiToVirtuali.Length ? tabellaRealiToVirtuali[livello] : 0;

    private static int convertiVirtualeInReale(int livello)
    {
        int result = -1;
        for (int i = 1; i < tabellaRealiToVirtuali.Length; i++)
            if (tabellaRealiToVirtuali[i] == livello) result = i;
        return result;
    }

    private int getNumLivelloCorrente() => Engine.ActiveSceneIndex;

    /// <summary>A demonstration scene loaded by name: it has no level and no place in the order of play.</summary>
    private bool fuoriDalGioco => Engine.ActiveScene is { InBuild: false };

    public void LoadNextLevel(bool mostraInterstitial)
    {
        // Leaving a scene outside the build goes home and records no progress.
        if (fuoriDalGioco) { caricaHome(); return; }
        int next = convertiRealeInVirtuale(getNumLivelloCorrente()) + 1;
        int target = convertiVirtualeInReale(next) == -1 ? livelloFine : next;
        int targetIndex = convertiVirtualeInReale(target);

        if (!Prefs.HasKey(PrefKey) || Prefs.GetInt(PrefKey) < next)
        {
            Prefs.SetInt(PrefKey, next);
            SaveOrWarn();
        }

        if (interstitial != null && interstitial.IsLoaded() && mostraInterstitial)
        {
            if (Random.Range(0, 3) == 0) interstitial.Show();
        }

        StartRoutine(LoadLevel(targetIndex));
    }

    public void LoadNextLevel() => LoadNextLevel(true);

    public void ContinueLevel() => LoadNextLevel(false);

    public void ReloadLevel()
    {
        if (fuoriDalGioco) StartRoutine(LoadLevel(Engine.ActiveScene!.Name));
        else StartRoutine(LoadLevel(getNumLivelloCorrente()));
    }

    public void caricaHome() => StartRoutine(LoadLevel(BuildList.HomeIndex));

    public void caricaSelezione() => StartRoutine(LoadLevel(BuildList.SelectionIndex));

    public void continua()
    {
        AudioPlayerManager.getIstance()?.Stop();
        int saved = Prefs.HasKey(PrefKey) ? Prefs.GetInt(PrefKey) : 1;
        // A stored value below 1 is never written by the game; treat it as a fresh start.
        if (saved < 1) saved = 1;
        CaricaLivello(Math.Min(saved, livelloFine));
    }

    public void CaricaLivello(int num) => StartRoutine(LoadLevel(convertiVirtualeInReale(num)));

    public int getLivelloCaricato() => convertiRealeInVirtuale(getNumLivelloCorrente());

    public bool isUltimoLivello() => convertiRealeInVirtuale(getNumLivelloCorrente()) == livelloFine;

    public void salvaUltimoLivello()
    {
        if (!Prefs.HasKey(PrefKey)) return;
        Prefs.SetInt(PrefKey, livelloFine + 1);
        SaveOrWarn();
    }

    /// <summary>Flushes the progress; when it could not be stored the player is told, and the game goes on.</summary>
    private void SaveOrWarn()
    {
        if (!Prefs.Save()) SaveWarning.Show(Engine);
    }

    private IEnumerator LoadLevel(string sceneName)
    {
        inTransizione = true;
        transition?.SetTrigger("Start");
        yield return new WaitForSeconds(transitionTime);
        Engine.LoadScene(sceneName);
    }

    private IEnumerator LoadLevel(int levelIndex)
    {
        inTransizione = true;
        if (levelIndex >= 2 && AudioPlayerManager.getIstance() != null) AudioPlayerManager.getIstance()!.Stop();
        transition?.SetTrigger("Start");
        yield return new WaitForSeconds(transitionTime);
        Engine.LoadScene(levelIndex);
    }

    private void RequestInterstitial()
    {
        interstitial = Engine.Ads.CreateInterstitial(AdUnits.Interstitial);
        interstitial.Load(AdRequest.Empty);
    }
}
