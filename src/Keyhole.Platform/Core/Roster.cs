namespace Keyhole.Platform;

/// <summary>
/// The objects of the engine that hold a kind of component a frame pass visits (scripts with a frame
/// handler, particle systems, controls, physics parts), in the engine's object order. A pass walks
/// these instead of every object of the scene and asks each the same questions as before; the list is
/// found again only after objects or components have come or gone (<see cref="Engine.Structure"/>).
/// Objects added during a pass hold nothing started yet, so a pass loses nothing by not seeing them.
/// </summary>
internal sealed class Roster
{
    private readonly Engine engine;
    private readonly Func<Component, bool> holds;
    private readonly List<SceneObject> list = new();
    private int seen = -1;

    public Roster(Engine engine, Func<Component, bool> holds) { this.engine = engine; this.holds = holds; }

    public List<SceneObject> Now
    {
        get
        {
            if (seen == engine.Structure) return list;
            list.Clear();
            var objs = engine.Objects;
            for (int i = 0; i < objs.Count; i++)
            {
                var cs = objs[i].components;
                for (int k = 0; k < cs.Count; k++)
                    if (holds(cs[k])) { list.Add(objs[i]); break; }
            }
            seen = engine.Structure;
            return list;
        }
    }
}
