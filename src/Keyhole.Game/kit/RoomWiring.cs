using System.Collections;
using System.Reflection;
using Keyhole.Platform;

namespace Keyhole.Game.Kit;

/// <summary>Marks a public field of a room script that the scene may leave unset.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class MayBeUnsetAttribute : Attribute { }

/// <summary>
/// Builds a room from its catalogue line and checks its wiring: after every script of the scene has
/// started, each public link of a room script (an object, a component, or an array or list of them)
/// that is still unset raises an error event naming it, instead of leaving a room that silently
/// cannot be solved. Fields marked <see cref="MayBeUnsetAttribute"/> are left alone.
/// </summary>
public class RoomWiring : Script
{
    public int room;

    /// <summary>What went unset, as the error events said it.</summary>
    public List<string> unset = new();

    public static void Build(Engine e, RoomEntry entry)
    {
        if (entry.Build != null) entry.Build(e);
        else PlaceholderRoom.Build(e, entry.Room);
        Ambience.Add(e, entry.Room);
        e.CreateObject("ControlloStanza").AddComponent<RoomWiring>().room = entry.Room;
    }

    private bool checkedOnce;

    protected override void OnFrame()
    {
        if (checkedOnce) return;
        checkedOnce = true;
        foreach (var script in Engine.FindAll<Script>())
        {
            var type = script.GetType();
            if (type.Namespace == null || !type.Namespace.StartsWith("Keyhole.Game.Rooms", StringComparison.Ordinal)) continue;
            foreach (var missing in Missing(script)) unset.Add(missing);
        }
        foreach (var text in unset) Engine.ReportError(new InvalidOperationException(text), this);
    }

    /// <summary>The unset links of one script, as "Type on Object: field is not set in the scene".</summary>
    public static IEnumerable<string> Missing(Script script)
    {
        var type = script.GetType();
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (f.IsDefined(typeof(MayBeUnsetAttribute))) continue;
            if (!IsLink(f.FieldType)) continue;
            object? v = f.GetValue(script);
            bool bad = v == null || (v is IEnumerable list && v is not string && list.Cast<object?>().Any(x => x == null || IsDead(x)));
            if (!bad && IsDead(v!)) bad = true;
            if (bad) yield return $"{type.Name} on {script.Object.Name}: {f.Name} is not set in the scene";
        }
    }

    private static bool IsDead(object o) => o is SceneObject so ? so.IsDestroyed : o is Component c && c.Object.IsDestroyed;

    private static bool IsLink(Type t)
    {
        if (typeof(SceneObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t)) return true;
        if (t.IsArray) return IsLink(t.GetElementType()!);
        if (t.IsGenericType && typeof(IEnumerable).IsAssignableFrom(t)) return t.GetGenericArguments().Length == 1 && IsLink(t.GetGenericArguments()[0]);
        return false;
    }
}
