using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room40;

/// <summary>
/// Follows the device: every frame its object's world rotation is set to the gyroscope's attitude
/// exactly as reported. It sits on the cube's holder, not on the cube, so the cube's own turns (the
/// finale's half turn) add on top of the device's.
/// </summary>
public class S40_Cubo : Script
{
    private InputState? gyro;

    protected override void OnStart()
    {
        gyro = Input;
        if (!gyro.GyroEnabled) gyro.GyroEnabled = true;
    }

    protected override void OnFrame()
    {
        if (gyro == null) return;
        Transform.Rotation = Rotation.FromQuaternion(gyro.Attitude);
    }
}
