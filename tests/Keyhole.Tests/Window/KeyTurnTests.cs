namespace Keyhole.Tests.Window;

/// <summary>
/// The gyroscope's key form in the real window: holding E (then R) turns the device in the level that
/// follows it, as a right-button drag or the right stick would.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class KeyTurnTests
{
    private readonly XServer x;

    public KeyTurnTests(XServer x) { this.x = x; }

    [WindowFact(Needs = "xdotool")]
    public void Holding_E_and_R_turns_the_device_in_level_31()
    {
        using var run = new WindowRun(x, "--level", "31", "--automation", "--realtime");
        run.Ok("step 3");
        string window = x.GameWindow();
        double Euler(int axis) => (double)run.Ok("find name=Giroscopio")["objects"]![0]!["euler"]![axis]!;
        double yaw = Euler(1), pitch = Euler(0);

        x.XDoTool("keydown", "--window", window, "e");
        Thread.Sleep(600);
        x.XDoTool("keyup", "--window", window, "e");
        run.Ok("step 0.3");
        double turned = Math.Abs(Euler(1) - yaw);
        Assert.True(turned > 20 && turned < 340, $"E held for 0.6 s turned the device {turned:0.0} degrees about its vertical");

        x.XDoTool("keydown", "--window", window, "r");
        Thread.Sleep(400);
        x.XDoTool("keyup", "--window", window, "r");
        run.Ok("step 0.3");
        Assert.True(Math.Abs(Euler(0) - pitch) > 10, "R held tipped the device");
        run.Ok("quit");
    }
}
