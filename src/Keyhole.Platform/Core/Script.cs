using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Keyhole.Platform;

/// <summary>
/// A behaviour on a scene object. The engine calls the handlers a script overrides, at the moments
/// their names say; handlers a script does not override cost nothing.
/// </summary>
public abstract class Script : Component
{
    internal bool created, started, destroyedHandled;
    /// <summary>The methods this script has had called by name, bound to it (made once each).</summary>
    internal Dictionary<string, Action>? boundByName;

    /// <summary>Once, when the object is first active (after the scene builder has filled the fields).</summary>
    protected internal virtual void OnCreated() { }
    /// <summary>Once, before the first frame, after every created handler of the scene has run.</summary>
    protected internal virtual void OnStart() { }
    /// <summary>Every frame.</summary>
    protected internal virtual void OnFrame() { }
    /// <summary>Every physics step.</summary>
    protected internal virtual void OnPhysicsStep() { }
    /// <summary>The pointer went down on this object's collider.</summary>
    protected internal virtual void OnPressed() { }
    /// <summary>Every frame while the pointer that pressed this object stays down.</summary>
    protected internal virtual void OnDragged() { }
    /// <summary>The pointer that pressed this object came up, wherever it is.</summary>
    protected internal virtual void OnReleased() { }
    protected internal virtual void OnCollisionBegin(SceneObject other) { }
    protected internal virtual void OnCollisionStay(SceneObject other) { }
    protected internal virtual void OnCollisionEnd(SceneObject other) { }
    protected internal virtual void OnTriggerStay(SceneObject other) { }
    protected internal virtual void OnTriggerExit(SceneObject other) { }
    /// <summary>Before the object is destroyed (with its scene or on its own).</summary>
    protected internal virtual void OnBeforeDestroy() { }

    private Handlers? overrides;
    /// <summary>The handlers this script's class writes (looked up once per script: the frame passes ask often).</summary>
    internal Handlers Overrides => overrides ??= HandlerTable.For(GetType());

    // ---- what scripts reach ----
    protected TimeState Time => Engine.Time;
    protected InputState Input => Engine.Input;
    protected Preferences Prefs => Engine.Prefs;
    protected GameRandom Random => Engine.Random;
    protected DebugLog Log => Engine.Log;
    protected Camera? MainCamera => Engine.MainCamera;
    protected SceneObject GameObject => Object;

    /// <summary>All live components of a class in creation order.</summary>
    protected List<T> FindAll<T>() where T : class => Engine.FindAll<T>();
    /// <summary>The first live component of a class in creation order, or null.</summary>
    protected T? FindFirst<T>() where T : class => Engine.FindFirst<T>();
    protected SceneObject? FindByName(string name) => Engine.FindByName(name);

    /// <summary>Calls the named method (any visibility, no parameters) after a delay of game time.</summary>
    public void Invoke(string method, float delay) => Engine.Scheduler.Invoke(this, method, delay);
    /// <summary>
    /// Runs the action after a delay of game time, among the invokes by name (in due order); it is
    /// dropped with this object, and <see cref="CancelInvoke"/> drops it too. A delay of 0 runs it in
    /// this frame's invokes, or the next frame's when asked from an invoke.
    /// </summary>
    public void After(float seconds, Action action) => Engine.Scheduler.After(this, seconds, action);
    /// <summary>Drops every delayed call of this script: by name and by <see cref="After"/>.</summary>
    public void CancelInvoke() => Engine.Scheduler.CancelInvokes(this);
    public bool IsInvoking(string method) => Engine.Scheduler.IsInvoking(this, method);

    /// <summary>Runs a routine after the frame handlers; it may yield <see cref="WaitForSeconds"/> or null (next frame).</summary>
    public Routine StartRoutine(IEnumerator routine) => Engine.Scheduler.Start(this, routine);
    public void StopRoutine(Routine r) => Engine.Scheduler.Stop(r);

    protected SceneObject Instantiate(Template template, Transform? parent = null) => Engine.Instantiate(template, parent);
    protected void Destroy(SceneObject obj, float delay = 0) => Engine.Destroy(obj, delay);
    protected void DestroyNow(SceneObject obj) => Engine.DestroyNow(obj);
    protected void KeepAcrossLoads(SceneObject obj) => Engine.KeepAcrossLoads(obj);
    protected AudioClip LoadClip(string path) => Engine.Resources.LoadClip(path);

    /// <summary>The audio source of this object, adding one if there is none.</summary>
    protected AudioSource AddAudioSource() => Object.AddComponent<AudioSource>();
}

[Flags]
internal enum Handlers
{
    None = 0, Created = 1, Start = 2, Frame = 4, Step = 8, Pressed = 16, Dragged = 32, Released = 64,
    CollisionBegin = 128, CollisionStay = 256, CollisionEnd = 512, TriggerStay = 1024, TriggerExit = 2048, BeforeDestroy = 4096,
}

internal static class HandlerTable
{
    private static readonly ConcurrentDictionary<Type, Handlers> cache = new();
    private static readonly (string name, Handlers flag)[] names =
    {
        (nameof(Script.OnCreated), Handlers.Created), (nameof(Script.OnStart), Handlers.Start),
        (nameof(Script.OnFrame), Handlers.Frame), (nameof(Script.OnPhysicsStep), Handlers.Step),
        (nameof(Script.OnPressed), Handlers.Pressed), (nameof(Script.OnDragged), Handlers.Dragged),
        (nameof(Script.OnReleased), Handlers.Released), (nameof(Script.OnCollisionBegin), Handlers.CollisionBegin),
        (nameof(Script.OnCollisionStay), Handlers.CollisionStay), (nameof(Script.OnCollisionEnd), Handlers.CollisionEnd),
        (nameof(Script.OnTriggerStay), Handlers.TriggerStay), (nameof(Script.OnTriggerExit), Handlers.TriggerExit),
        (nameof(Script.OnBeforeDestroy), Handlers.BeforeDestroy),
    };

    public static Handlers For(Type t) => cache.GetOrAdd(t, static type =>
    {
        var h = Handlers.None;
        foreach (var (name, flag) in names)
        {
            var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
            if (m != null && m.DeclaringType != typeof(Script)) h |= flag;
        }
        return h;
    });
}

/// <summary>Yielded by a routine: resume after this many seconds of game time.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) { Seconds = seconds; }
    public float Seconds { get; }
}

/// <summary>A handle on a running routine.</summary>
public sealed class Routine
{
    internal Routine(Script owner, IEnumerator body) { Owner = owner; Body = body; }
    internal Script Owner { get; }
    internal IEnumerator Body { get; }
    internal double ResumeAt;
    internal long ResumeFrame;
    internal bool WaitFrame;
    public bool Finished { get; internal set; }
}
