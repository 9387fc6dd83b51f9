namespace Keyhole.Game.Kit;

/// <summary>
/// The game's sound clips by resource path. Scripts load clips through these names, so a typo is a
/// build error; a test checks that each one is made by the synthesiser or shipped as a file.
/// </summary>
public static class Sounds
{
    public const string Aggancio = "suoni/aggancio";
    public const string Aperturaporta = "suoni/aperturaporta";
    public const string Bomba = "suoni/bomba";
    public const string Campana = "suoni/campana";
    public const string Campanelle = "suoni/campanelle";
    public const string Clickmetallico = "suoni/clickmetallico";
    public const string Errore = "suoni/errore";
    public const string Esplosione = "suoni/esplosione";
    public const string Fire = "suoni/fire";
    public const string Ingresso = "suoni/ingresso";
    public const string Interruttore = "suoni/interruttore";
    public const string Knock = "suoni/knock";
    public const string Passi = "suoni/passi";
    public const string Pietre2 = "suoni/pietre2";
    public const string Ruota = "suoni/ruota";
    public const string Ruota2 = "suoni/ruota2";
    public const string Soffio = "suoni/soffio";
    public const string Synth1 = "suoni/synth1";
    public const string Taglio = "suoni/taglio";
    public const string Tenda = "suoni/tenda";
    public const string Tickbomba = "suoni/tickbomba";
    public const string Vetro = "suoni/vetro";
    public const string Violini = "suoni/violini";
    public const string MenuMusic = "musica/menu";

    /// <summary>Every clip above, for the check that each exists.</summary>
    public static readonly string[] All =
    {
        Aggancio, Aperturaporta, Bomba, Campana, Campanelle, Clickmetallico, Errore, Esplosione, Fire, Ingresso, Interruttore, Knock, Passi, Pietre2, Ruota, Ruota2, Soffio, Synth1, Taglio, Tenda, Tickbomba, Vetro, Violini, MenuMusic,
    };
}
