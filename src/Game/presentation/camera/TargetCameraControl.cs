using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Varek;

/// <summary>
/// A general camera rig: a pivot easing toward the weighted middle of named targets, kept inside
/// the box of the current view setting, with the camera on the pivot's back axis. Named settings
/// switch with a timed turn of the pivot; a zoom moves the camera in and flattens the pivot's pitch,
/// optionally along curves. The match uses its own camera; scenes may place this rig instead.
/// </summary>
public sealed class TargetCameraControl : Behaviour
{
    /// <summary>A named point the rig follows.</summary>
    public sealed class Target
    {
        public string name = "";
        public Transform? transform;
        public float weight = 1f;

        /// <summary>The lowest height counted for this target.</summary>
        public float minY = -100f;
    }

    /// <summary>A named view: the box the pivot stays in, the camera's distance, the pivot's angles and the projection.</summary>
    public sealed class Setting
    {
        public string name = "";
        public float minX = -100f;
        public float maxX = 100f;
        public float minZ = -100f;
        public float maxZ = 100f;
        public float distance = 15f;
        public Vector3 rotation;
        public bool orthographic;
        public float orthoSize = 4f;
    }

    public Camera? cam;
    public Transform? pivot;

    public bool smoothDamp = true;
    public float maxSpeed = 20f;
    public float smoothTime = 0.1f;
    public Vector3 pivotVelocity;

    public List<Target> targets = [];
    public Vector3 targetPos;

    public List<Setting> settings = [];
    public Setting? currentSetting;

    public bool isTransition;
    public float transitionDuration = 1f;
    public float transitionStartTime;
    public Vector3 transitionStartRotation;

    public float zoomDistanceRatio = 0.6f;
    public float zoomPitchRatio = 0.2f;
    public AnimationCurve zoomDistanceCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public AnimationCurve zoomPitchCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public bool zoomUseCurve;
    public float zoomStartTime;
    public float zoomEndTime;
    public float zoomStartDistance;
    public float zoomEndDistance;
    public Quaternion zoomStartRotation = Quaternion.Identity;
    public Quaternion zoomEndRotation = Quaternion.Identity;

    // Set while a zoom has not yet been applied at its end, so its last frame lands exactly on the end.
    private bool zooming;

    /// <summary>The target of that name, made (weight 1, lowest height −100) when missing; its placement is set either way.</summary>
    public Target SetTarget(string targetName, Transform? targetTransform)
    {
        var target = targets.Find(t => t.name == targetName);
        if (target is null)
        {
            target = new Target { name = targetName };
            targets.Add(target);
        }
        target.transform = targetTransform;
        return target;
    }

    /// <summary>Switches to the named view over the given seconds; an unknown name leaves the rig without a view.</summary>
    public void Transition(string setting, float duration)
    {
        currentSetting = settings.Find(s => s.name == setting);
        if (currentSetting is null)
        {
            Log.Warning(string.Format("can't find {0} camera.", setting), this);
            return;
        }
        transitionDuration = duration;
        transitionStartTime = Time.Now;
        isTransition = true;
        transitionStartRotation = Transform.EulerAngles;
        if (cam is not null)
            cam.Orthographic = currentSetting.orthographic;
        EndZoom(duration);
    }

    /// <summary>Zooms in: the camera nearer by the distance ratio and the pivot's pitch scaled by the pitch ratio.</summary>
    public void BeginZoom(float duration, bool useCurve) => StartZoom(duration, useCurve, zoomPitchRatio, zoomDistanceRatio);

    /// <summary>Zooms back to the current view's own framing.</summary>
    public void EndZoom(float duration) => StartZoom(duration, false, 1f, 1f);

    /// <summary>Puts the pivot at a point and the camera at the given distance behind it at once.</summary>
    public void Reset(Vector3 pivotPos, float distance)
    {
        if (pivot is not null)
            pivot.Position = pivotPos;
        pivotVelocity = Vector3.Zero;
        if (cam is not null)
            cam.Transform.LocalPosition = new Vector3(0f, 0f, -distance);
    }

    /// <summary>The weighted centre of the targets that have a placement and a weight above 0 (heights raised to their lowest); the origin when none has.</summary>
    public static Vector3 CalcWeightedTargetPos(IEnumerable<Target?> targets)
    {
        var sum = Vector3.Zero;
        var weights = 0f;
        foreach (var t in targets)
        {
            if (t?.transform is not { } placement || !SceneObject.IsAlive(placement.SceneObject) || t.weight <= 0f)
                continue;
            var p = placement.Position;
            p.Y = MathF.Max(p.Y, t.minY);
            sum += p * t.weight;
            weights += t.weight;
        }
        return weights > 0f ? sum / weights : Vector3.Zero;
    }

    protected override void LateUpdate()
    {
        var setting = currentSetting;
        if (setting is null || pivot is null)
            return;
        var centre = CalcWeightedTargetPos(targets);
        targetPos = new Vector3(Math.Clamp(centre.X, setting.minX, setting.maxX), centre.Y, Math.Clamp(centre.Z, setting.minZ, setting.maxZ));
        if (smoothDamp)
        {
            var v = pivotVelocity;
            pivot.Position = VectorMath.SmoothDamp(pivot.Position, targetPos, ref v, smoothTime, maxSpeed, Time.DeltaTime);
            pivotVelocity = v;
        }
        else
        {
            pivot.Position = targetPos;
        }

        var now = Time.Now;
        if (zooming)
        {
            var u = zoomEndTime > zoomStartTime ? Math.Clamp((now - zoomStartTime) / (zoomEndTime - zoomStartTime), 0f, 1f) : 1f;
            if (now >= zoomEndTime)
            {
                u = 1f;
                zooming = false;
            }
            var pitchAt = zoomUseCurve ? zoomPitchCurve.Evaluate(u) : u;
            var distanceAt = zoomUseCurve ? zoomDistanceCurve.Evaluate(u) : u;
            pivot.LocalRotation = Quaternion.Slerp(zoomStartRotation, zoomEndRotation, pitchAt);
            var d = zoomStartDistance + (zoomEndDistance - zoomStartDistance) * distanceAt;
            if (setting.orthographic)
            {
                if (cam is not null)
                    cam.OrthographicSize = d;
            }
            else if (cam is not null)
            {
                cam.Transform.LocalPosition = new Vector3(0f, 0f, d);
            }
        }

        if (isTransition)
        {
            var t = transitionDuration > 0f ? (now - transitionStartTime) / transitionDuration : 1f;
            if (transitionDuration > 0f && t < 1f)
            {
                pivot.Rotation = QuaternionMath.Euler(Vector3.Lerp(transitionStartRotation, setting.rotation, t));
            }
            else
            {
                pivot.Rotation = QuaternionMath.Euler(setting.rotation);
                isTransition = false;
            }
        }
    }

    private void StartZoom(float duration, bool useCurve, float pitchRatio, float distanceRatio)
    {
        var setting = currentSetting;
        if (setting is null)
            return;
        zoomUseCurve = useCurve;
        zooming = true;
        zoomStartTime = Time.Now;
        zoomEndTime = zoomStartTime + duration;
        zoomStartRotation = pivot?.LocalRotation ?? Quaternion.Identity;
        zoomEndRotation = QuaternionMath.Euler(setting.rotation with { X = setting.rotation.X * pitchRatio });
        if (setting.orthographic)
        {
            zoomStartDistance = cam?.OrthographicSize ?? setting.orthoSize;
            zoomEndDistance = setting.orthoSize * distanceRatio;
        }
        else
        {
            zoomStartDistance = cam?.Transform.LocalPosition.Z ?? -setting.distance;
            zoomEndDistance = -setting.distance * distanceRatio;
        }
    }
}
