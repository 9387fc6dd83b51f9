using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Game.Kit;

/// <summary>
/// The knife slicer: while the pointer is held, its object follows the pointer across the 2D world's
/// plane (z = 0), under the pointer as the camera sees it. Its circle collider is on only while the
/// blade moves faster than <see cref="minCuttingVelocity"/>, so it strikes 2D bodies when swiped, not
/// when it rests. Each press makes a trail under the blade, which shows the cut; at the release the
/// trail is left behind and removed 2 s later.
/// <para>
/// The test compares the blade's speed (distance over the frame's time), so the same swipe cuts the
/// same at 30, 60 or 144 frames a second. A frame of no game time (paused) leaves the collider off.
/// </para>
/// </summary>
public class coltello : Script
{
    public Template? bladeTrailPrefab;
    /// <summary>World units per second the blade must exceed to cut.</summary>
    public float minCuttingVelocity = DefaultCuttingSpeed;
    private bool isCutting;
    private Vector2 previousPosition;
    private SceneObject? currentBladeTrail;
    private Body2D? rb;
    private Camera? cam;
    private CircleCollider2D? circleCollider;

    /// <summary>3.6 units a second: a brisk stroke across the screen cuts, a slow drag does not.</summary>
    public const float DefaultCuttingSpeed = 3.6f;
    public const float TrailLinger = 2f;

    public bool IsCutting => isCutting;
    public bool BladeOn => circleCollider?.Enabled ?? false;

    protected override void OnStart()
    {
        cam = MainCamera;
        rb = GetComponent<Body2D>();
        circleCollider = GetComponent<CircleCollider2D>();
        if (circleCollider != null) circleCollider.Enabled = false;
    }

    protected override void OnFrame()
    {
        if (Input.PointerDown) StartCutting();
        else if (Input.PointerUp) StopCutting();
        if (isCutting) UpdateCut();
    }

    /// <summary>The point of the 2D plane under the pointer, or null when the camera looks along the plane.</summary>
    private Vector2? PointerOnPlane()
    {
        cam ??= MainCamera;
        if (cam == null || !cam.ScreenPointToPlane(Input.PointerPosition, Vector3.Zero, Vector3.UnitZ, out var w)) return null;
        return new Vector2(w.X, w.Y);
    }

    private void StartCutting()
    {
        isCutting = true;
        var p = PointerOnPlane() ?? previousPosition;
        // The blade jumps to the press first, so the trail does not streak from where it last was.
        if (rb != null) rb.Position = p;
        else Transform.Position = new Vector3(p, Transform.Position.Z);
        LeaveTrail();
        currentBladeTrail = bladeTrailPrefab != null ? Instantiate(bladeTrailPrefab, Transform) : null;
        currentBladeTrail?.GetComponent<TrailRenderer>()?.Clear();
        previousPosition = p;
        if (circleCollider != null) circleCollider.Enabled = false;
    }

    private void UpdateCut()
    {
        if (PointerOnPlane() is not Vector2 p) return;
        if (rb != null) rb.Position = p;
        else Transform.Position = new Vector3(p, Transform.Position.Z);
        float dt = Time.DeltaTime;
        float speed = dt > 0 ? (p - previousPosition).Length() / dt : 0;
        if (circleCollider != null) circleCollider.Enabled = speed > minCuttingVelocity;
        previousPosition = p;
    }

    /// <summary>The current trail stays where it is while the blade moves on, and goes 2 s later.</summary>
    private void LeaveTrail()
    {
        if (currentBladeTrail == null) return;
        currentBladeTrail.Transform.SetParent(null, keepWorld: true);
        var trail = currentBladeTrail.GetComponent<TrailRenderer>();
        if (trail != null) trail.Emitting = false;
        Destroy(currentBladeTrail, TrailLinger);
        currentBladeTrail = null;
    }

    private void StopCutting()
    {
        isCutting = false;
        LeaveTrail();
        if (circleCollider != null) circleCollider.Enabled = false;
    }
}
