using System.Numerics;
using BenchmarkDotNet.Attributes;
using Keyhole.Platform;

namespace Keyhole.Bench;

/// <summary>
/// The cost of one physics step (0.02 s of game time, two substeps) of a small room: a floor, walls,
/// a pile of boxes and balls at rest, a trigger zone, a kinematic sweeper on its way back and forth,
/// and a couple of 2D bodies. The scene is settled before measuring, so this is the steady state.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBench
{
    private Engine engine = null!;
    private IPhysicsWorld physics = null!;
    private Transform sweeper = null!;
    private int step;

    [Params(12, 36)]
    public int Bodies;

    [GlobalSetup]
    public void Setup()
    {
        int count = Bodies;
        var scenes = new[] { new SceneDef("physics", e => Build(e, count)) };
        engine = new Engine(new EngineOptions { Scenes = scenes, Seed = 1, LogOutput = null });
        engine.LoadSceneNow(0);
        physics = engine.Physics!;
        sweeper = engine.FindByName("sweeper")!.Transform;
        for (int i = 0; i < 500; i++) Step();
    }

    private static void Build(Engine e, int count)
    {
        var floor = e.CreateObject("floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        for (int side = 0; side < 4; side++)
        {
            var wall = e.CreateObject("wall" + side);
            wall.Transform.Position = Rotation.Euler(0, side * 90, 0).Rotate(new Vector3(0, 1.5f, 6));
            wall.Transform.EulerAngles = new Vector3(0, side * 90, 0);
            wall.AddComponent<BoxCollider>().Size = new Vector3(12, 3, 0.2f);
        }
        for (int i = 0; i < count; i++)
        {
            var o = e.CreateObject("body" + i);
            o.Transform.Position = new Vector3((i % 6) * 1.2f - 3, 0.5f + (i / 6) * 1.05f, (i % 3) * 1.2f - 1.2f);
            if (i % 3 == 2) o.AddComponent<SphereCollider>().Radius = 0.45f;
            else o.AddComponent<BoxCollider>().Size = new Vector3(0.9f, 0.9f, 0.9f);
            o.AddComponent<Rigidbody>();
        }
        var zone = e.CreateObject("zone");
        zone.Transform.Position = new Vector3(0, 1, 0);
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(4, 2, 4);
        var sweeper = e.CreateObject("sweeper");
        sweeper.Transform.Position = new Vector3(-5, 0.5f, 4.5f);
        sweeper.AddComponent<BoxCollider>();
        sweeper.AddComponent<Rigidbody>().IsKinematic = true;
        var ground = e.CreateObject("ground2D");
        ground.AddComponent<BoxCollider2D>().Size = new Vector2(10, 1);
        for (int i = 0; i < 2; i++)
        {
            var disc = e.CreateObject("disc" + i);
            disc.Transform.Position = new Vector3(i * 2, 1 + i, 0);
            disc.AddComponent<CircleCollider2D>();
            disc.AddComponent<Body2D>();
        }
    }

    private void Step()
    {
        float x = (step++ % 250) / 25f - 5;
        sweeper.Position = new Vector3(x, 0.5f, 4.5f);
        physics.Step(0.02f);
    }

    [Benchmark]
    public void OneStep() => Step();
}
