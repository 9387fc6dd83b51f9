using System.Numerics;
using Keyhole.Game.Flow;
using Keyhole.Platform;

namespace Keyhole.Game.Kit;

/// <summary>What every scene that can be left holds: the level loader and its transition overlay, and in rooms the buttons.</summary>
public static class Shell
{
    /// <summary>The brass of the controls' rims: the hint panel's title and footer.</summary>
    private static readonly Vector4 HintBrass = Material.Hex(0xdeb866);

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

    /// <summary>The in-room controls: the level number, home, reload, and the hint button with its panel.</summary>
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

        HintControl(e, canvas);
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

    /// <summary>
    /// The hint button beside reload, and the panel it opens at the top centre (on a canvas of its own,
    /// above the room's controls): a title, the steps given so far, what the next press gives, and a
    /// close button. The panel takes the pointer, so a press on it never reaches the room behind.
    /// </summary>
    public static UI_Hint HintControl(Engine e, Transform roomCanvas)
    {
        var button = Button(e, UI_Hint.ButtonName, roomCanvas, "icon/hint", new Vector2(1, 1), new Vector2(-176, -20), new Vector2(64, 64));
        var hint = button.Object.AddComponent<UI_Hint>();
        button.OnClick.Add(hint.Next);

        var canvasObj = Canvas(e, "CanvasHint", 20);
        // On a narrow window the panel takes most of the width, so its words stay readable.
        canvasObj.GetComponent<Canvas>()!.FitWidth = 800;
        var canvas = canvasObj.Transform;
        var panelObj = e.CreateObject("PannelloHint", canvas);
        var panel = panelObj.AddComponent<UIImage>();
        panel.Anchor(0.5f, 1, 0, -100, 760, 250);
        panel.Sprite = "panel/hint";
        panel.BlocksPointer = true;
        hint.pannello = panelObj;
        hint.titolo = Label(e, "TitoloHint", panelObj.Transform, "HINT", 18, new Vector2(0, 1), new Vector2(28, -16), new Vector2(400, 26), TextAlign.Left);
        hint.titolo.Color = HintBrass;
        hint.testo = Label(e, "TestoHint", panelObj.Transform, "", 23, new Vector2(0.5f, 1), new Vector2(0, -46), new Vector2(704, 156), TextAlign.Left);
        hint.seguito = Label(e, "SeguitoHint", panelObj.Transform, "", 16, new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(704, 22), TextAlign.Right);
        hint.seguito.Color = HintBrass;
        var close = Button(e, "BottoneChiudiHint", panelObj.Transform, "icon/close", new Vector2(1, 1), new Vector2(-12, -12), new Vector2(40, 40));
        close.OnClick.Add(hint.Close);
        return hint;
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
