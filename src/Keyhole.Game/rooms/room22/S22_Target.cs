using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room22;

/// <summary>
/// On each potion and scroll of room 22's potion variant: flies up spinning from where it appears and
/// slows the game to half speed while it lives. Tapped, it bursts (the burst is gone 2 s later) and
/// reports its name to the manager.
/// </summary>
public class S22_Target : Script
{
    private Rigidbody? targetRb;
    private float maxTorque = 10f;
    private S22_GameManager? gameManager;
    public Template? particelle;
    private float fixedDeltaTime;

    /// <summary>How slow the room runs while a copy lives.</summary>
    public const float Rallentamento = 0.5f;

    protected override void OnStart()
    {
        targetRb = GetComponent<Rigidbody>();
        targetRb?.AddForce(new Vector3(0, 9, 0), ForceMode.Impulse);
        float x = RandomTorque(), y = RandomTorque(), z = RandomTorque();
        targetRb?.AddTorque(new Vector3(x, y, z), ForceMode.Impulse);
        Transform.Position = RandomSpawnPosition();
        gameManager = FindByName("GameManager")?.GetComponent<S22_GameManager>();
        // The step to halve is the scene's normal one, not one a living copy has already halved.
        fixedDeltaTime = gameManager?.passoNormale ?? Math.Max(Time.FixedDeltaTime, TimeState.DefaultFixedDeltaTime);
    }

    protected override void OnFrame()
    {
        Time.TimeScale = Rallentamento;
        Time.FixedDeltaTime = fixedDeltaTime * Time.TimeScale;
    }

    protected override void OnPressed()
    {
        if (gameManager == null || !gameManager.isGameActive) return;
        if (particelle != null)
        {
            var burst = Engine.Instantiate(particelle, Transform.Position, Rotation.Identity);
            Destroy(burst, 2f);
        }
        Destroy(Object);
        gameManager.checkSequenza(Name);
    }

    public Vector3 RandomSpawnPosition() => new(Random.Range(-1.5f, 1.5f), -2f, 0f);

    public float RandomTorque() => Random.Range(-maxTorque, maxTorque);
}
