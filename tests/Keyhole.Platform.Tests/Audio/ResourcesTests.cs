using Keyhole.Platform;

namespace Keyhole.Platform.Tests.Audio;

public sealed class TempFolder : IDisposable
{
    public TempFolder() { Path = Directory.CreateTempSubdirectory("keyhole-test-").FullName; }
    public string Path { get; }
    public string File(string relative) => System.IO.Path.Combine(Path, relative);
    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}

public class ResourcesTests
{
    private static Engine World(string? content)
    {
        var e = new Engine(new EngineOptions { Scenes = new[] { new SceneDef("S", _ => { }) }, ContentFolder = content, LogOutput = null });
        e.Events.Recording = true;
        e.LoadSceneNow(0);
        return e;
    }

    private static void WriteWav(string file, params float[] samples)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        WavFile.Write(file, new AudioClip("x", 11025, samples));
    }

    [Fact]
    public void A_wav_file_in_the_content_folder_wins_over_the_synthesiser_and_is_named_by_its_path()
    {
        using var dir = new TempFolder();
        WriteWav(dir.File("suoni/knock.wav"), 0.5f, -0.25f, 0f);
        var e = World(dir.Path);
        bool decoderAsked = false;
        e.Resources.OggDecoder = _ => { decoderAsked = true; return null; };

        var clip = e.Resources.LoadClip("suoni/knock");

        Assert.Equal("suoni/knock", clip.Name);
        Assert.Equal(11025, clip.SampleRate);
        Assert.Equal(new[] { 0.5f, -0.25f, 0f }, clip.Samples.Select(s => MathF.Round(s, 3)));
        Assert.Same(clip, e.Resources.LoadClip("suoni/knock"));
        Assert.False(decoderAsked);
    }

    [Fact]
    public void An_ogg_file_goes_to_the_host_decoder_and_falls_back_to_the_synthesiser_when_it_cannot()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.File("suoni"));
        File.WriteAllText(dir.File("suoni/campana.ogg"), "not really");
        File.WriteAllText(dir.File("suoni/vetro.ogg"), "not really");
        var e = World(dir.Path);
        var asked = new List<string>();
        e.Resources.OggDecoder = path =>
        {
            asked.Add(Path.GetFileName(path));
            return path.EndsWith("campana.ogg") ? new AudioClip("decoded", 8000, new float[8]) : null;
        };

        var bell = e.Resources.LoadClip("suoni/campana");
        var glass = e.Resources.LoadClip("suoni/vetro");

        Assert.Equal(new[] { "campana.ogg", "vetro.ogg" }, asked);
        Assert.Equal(("suoni/campana", 8000, 8), (bell.Name, bell.SampleRate, bell.Samples.Length));
        Assert.Equal(SoundSynth.Make("suoni/vetro")!.Samples, glass.Samples);
    }

    [Fact]
    public void Without_files_the_synthesiser_makes_the_clip()
    {
        var e = World(null);
        var clip = e.Resources.LoadClip("suoni/campanelle");
        Assert.Equal("suoni/campanelle", clip.Name);
        Assert.Equal(SoundSynth.Make("suoni/campanelle")!.Samples, clip.Samples);
    }

    [Fact]
    public void An_unknown_path_gives_a_short_silent_clip_and_one_log_line()
    {
        using var dir = new TempFolder();
        var e = World(dir.Path);
        e.Events.Take();

        var a = e.Resources.LoadClip("suoni/nessuno");
        var b = e.Resources.LoadClip("suoni/nessuno");

        Assert.Same(a, b);
        Assert.Equal("suoni/nessuno", a.Name);
        Assert.InRange(a.Length, 0.01f, 0.5f);
        Assert.All(a.Samples, s => Assert.Equal(0f, s));
        var logs = e.Events.Take().Where(x => x.Type == "log").ToList();
        Assert.Single(logs);
        Assert.Contains("suoni/nessuno", (string)logs[0]["text"]!);
    }

    [Fact]
    public void A_damaged_wav_file_is_logged_and_the_synthesiser_takes_over()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.File("suoni"));
        File.WriteAllBytes(dir.File("suoni/knock.wav"), "RIFF\0\0\0\0JUNK"u8.ToArray());
        var e = World(dir.Path);
        e.Events.Take();
        var clip = e.Resources.LoadClip("suoni/knock");
        Assert.Equal(SoundSynth.Make("suoni/knock")!.Samples, clip.Samples);
        Assert.Single(e.Events.Take(), x => x.Type == "log");
    }

    [Fact]
    public void A_path_cannot_reach_outside_the_content_folder()
    {
        using var dir = new TempFolder();
        var content = Directory.CreateDirectory(dir.File("content")).FullName;
        WriteWav(dir.File("secret.wav"), 0.5f);
        var e = World(content);
        var clip = e.Resources.LoadClip("../secret");
        Assert.All(clip.Samples, s => Assert.Equal(0f, s));
    }
}
