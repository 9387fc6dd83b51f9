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

    // One soft tone per named colour, rising in the order of ColourSigns.All, for cues that are heard as well as seen.
    public const string TonoBianco = "suoni/tonobianco";
    public const string TonoRosso = "suoni/tonorosso";
    public const string TonoBlu = "suoni/tonoblu";
    public const string TonoGiallo = "suoni/tonogiallo";
    public const string TonoVerde = "suoni/tonoverde";
    public const string TonoCeleste = "suoni/tonoceleste";
    public const string TonoViola = "suoni/tonoviola";

    /// <summary>The colour tones, in the order of <see cref="ColourSigns.All"/>.</summary>
    public static readonly string[] Toni = { TonoBianco, TonoRosso, TonoBlu, TonoGiallo, TonoVerde, TonoCeleste, TonoViola };

    /// <summary>Every clip above, for the check that each exists.</summary>
    public static readonly string[] All =
    {
        Aggancio, Aperturaporta, Bomba, Campana, Campanelle, Clickmetallico, Errore, Esplosione, Fire, Ingresso, Interruttore, Knock, Passi, Pietre2, Ruota, Ruota2, Soffio, Synth1, Taglio, Tenda, Tickbomba, Vetro, Violini, MenuMusic,
        TonoBianco, TonoRosso, TonoBlu, TonoGiallo, TonoVerde, TonoCeleste, TonoViola,
    };
}
