using System.Numerics;
using Keyhole.Game.Flow;
using Keyhole.Platform;

namespace Keyhole.Game.Kit;

/// <summary>What every scene that can be left holds: the level loader and its transition overlay, and in rooms the buttons.</summary>
public static class Shell
{
    /// <summary>The loader with its black transition curtain; returns the loader.</summary>
    public static LevelLoader Loader(Engine e)
    {
        var canvasObj = e.CreateObject("CanvasTransizione");
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.Order = 100;
        var overlay = e.CreateObject("Transizione", canvasObj.Transform);
        overlay.AddComponent<UIImage>().Stretch();
        var animator = overlay.AddComponent<Animator>();
        overlay.AddComponent<TransitionOverlay>();

        var loaderObj = e.CreateObject("LevelLoader");
        var loader = loaderObj.AddComponent<LevelLoader>();
        loader.transition = animator;
        // The run's banner: requested by the first scene only.
        e.CreateObject("Banner").AddComponent<Banner>();
        return loader;
    }

    /// <summary>A canvas for the scene's own controls.</summary>
    public static SceneObject Canvas(Engine e, string name = "Canvas", int order = 0)
    {
        var o = e.CreateObject(name);
        o.AddComponent<Canvas>().Order = order;
        return o;
    }

    public static UIText Label(Engine e, string name, Transform parent, string text, float size, Vector2 anchor, Vector2 position, Vector2 box, TextAlign align = TextAlign.Center)
    {
        var o = e.CreateObject(name, parent);
        var t = o.AddComponent<UIText>();
        t.Anchor(anchor.X, anchor.Y, position.X, position.Y, box.X, box.Y);
        t.Text = text;
        t.FontSize = size;
        t.Align = align;
        return t;
    }

    /// <summary>A button with a picture (sprite) and, optionally, a caption.</summary>
    public static UIButton Button(Engine e, string name, Transform parent, string sprite, Vector2 anchor, Vector2 position, Vector2 size, string? caption = null)
    {
        var o = e.CreateObject(name, parent);
        var image = o.AddComponent<UIImage>();
        image.Anchor(anchor.X, anchor.Y, position.X, position.Y, size.X, size.Y);
        image.Sprite = sprite;
        var b = o.AddComponent<UIButton>();
        b.Anchor(anchor.X, anchor.Y, position.X, position.Y, size.X, size.Y);
        if (caption != null)
        {
            var c = e.CreateObject("Testo", o.Transform);
            var t = c.AddComponent<UIText>();
            t.Stretch();
            t.Text = caption;
            t.FontSize = size.Y * 0.42f;
        }
        return b;
    }

    /// <summary>The in-room controls: the level number, home and reload.</summary>
    public static void RoomButtons(Engine e)
    {
        var canvas = Canvas(e, "CanvasStanza", 10).Transform;
        Label(e, "Didascalia", canvas, "LEVEL", 18, new Vector2(0, 1), new Vector2(24, -16), new Vector2(120, 24), TextAlign.Left);
        var level = Label(e, "Livello", canvas, "", 44, new Vector2(0, 1), new Vector2(24, -40), new Vector2(120, 52), TextAlign.Left);
        level.Object.AddComponent<UI_Livello>();

        var home = Button(e, "BottoneHome", canvas, "icon/home", new Vector2(1, 1), new Vector2(-24, -20), new Vector2(64, 64));
        var uiHome = home.Object.AddComponent<UI_Home>();
        home.OnClick.Add(uiHome.Home);

        var reload = Button(e, "BottoneReload", canvas, "icon/reload", new Vector2(1, 1), new Vector2(-100, -20), new Vector2(64, 64));
        var uiReload = reload.Object.AddComponent<UI_Reload>();
        reload.OnClick.Add(uiReload.ricarica);

        SkipButton(e, canvas);
    }

    /// <summary>
    /// The skip button under the home button, hidden until a rewarded advertisement is ready. Its
    /// script lives on an object of its own, so hiding the button never stops the script's retries.
    /// </summary>
    public static UI_SkipLevel SkipButton(Engine e, Transform canvas)
    {
        var skip = Button(e, "BottoneSkip", canvas, "icon/skip", new Vector2(1, 1), new Vector2(-24, -96), new Vector2(64, 64));
        var ui = e.CreateObject("SkipLevel").AddComponent<UI_SkipLevel>();
        ui.bottoneSkip = skip.Object;
        skip.OnClick.Add(ui.SkipLevel);
        return ui;
    }

    /// <summary>A scene-authored audio source holding a clip (played by scripts with Play).</summary>
    public static AudioSource Source(Engine e, SceneObject on, string clip, AudioChannel channel = AudioChannel.Effects, bool loop = false)
    {
        var s = on.AddComponent<AudioSource>();
        s.Clip = e.Resources.LoadClip(clip);
        s.Channel = channel;
        s.Loop = loop;
        return s;
    }
}
