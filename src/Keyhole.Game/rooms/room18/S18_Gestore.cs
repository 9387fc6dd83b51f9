using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room18;

/// <summary>
/// Room 18's manager. The first shake of the device (or a press of space) sweeps the curtain aside
/// and switches on the two numbered dials behind it. After every finished turn of either dial it
/// reads them; with the first at 2 and the second at 4 the door opens and the camera backs out, once.
/// </summary>
public class S18_Gestore : RoomManager
{
    public SceneObject? tenda;
    public SceneObject? cam;
    public SceneObject? porta;
    public SceneObject? potenziometro1;
    public SceneObject? potenziometro2;
    public Potenziometro? p1;
    public Potenziometro? p2;
    private bool tendaOK;

    // The shared detector; its settings read under their usual names on this script.
    private readonly ShakeDetector detector = new();
    private float accelerometerUpdateInterval { get => detector.accelerometerUpdateInterval; set => detector.accelerometerUpdateInterval = value; }
    private float lowPassKernelWidthInSeconds { get => detector.lowPassKernelWidthInSeconds; set => detector.lowPassKernelWidthInSeconds = value; }
    private float shakeDetectionThreshold { get => detector.shakeDetectionThreshold; set => detector.shakeDetectionThreshold = value; }
    private float lowPassFilterFactor { get => detector.lowPassFilterFactor; set => detector.lowPassFilterFactor = value; }
    private Vector3 lowPassValue { get => detector.lowPassValue; set => detector.lowPassValue = value; }


    /// <summary>The world X the curtain is swept to, out of sight, before it is switched off.</summary>
    public const float TendaX = -10.41f;

    protected override void OnStart()
    {
        detector.Begin(Input.Acceleration);
        Life.Enter(cam?.Transform, new Vector3(36.15f, 17.76f, 116.18f));
    }

    protected override void OnFrame()
    {
        bool shaken = detector.Step(Input.Acceleration);
        if (!shaken && !Input.GetKeyDown("space")) return;
        if (tendaOK) return;
        tendaOK = true;
        Life.Play(Sounds.Tenda);
        if (tenda != null)
        {
            var curtain = tenda;
            curtain.Transform.TweenPositionX(TendaX, 2f).OnComplete(() => curtain.SetActive(false));
        }
        potenziometro1?.SetActive(true);
        potenziometro2?.SetActive(true);
    }

    /// <summary>Listener of both dials' click: runs after each finished quarter turn.</summary>
    public void clickPotenziometro()
    {
        if (p1?.getNumero() != 2 || p2?.getNumero() != 4) return;
        Life.Solve(() => porta?.Transform.TweenTurn(new Vector3(0, 90, 0), 5f), Sounds.Aperturaporta);
    }
}
