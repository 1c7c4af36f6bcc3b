using System.Collections;
using System.Numerics;
using Convoy.Engine.Core;
using Convoy.Engine.Loop;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Tweening;
using Convoy.Game.Content;

namespace Convoy.Game.Run;

/// <summary>Keeps the main camera at a fixed offset from its target at a bounded speed, and zooms it.</summary>
public sealed class CameraFollow : Component
{
    public Transform? target;
    public float smothnes;
    public float maxZoom;
    public float zoomInterval;
    internal Vector3 offest;
    internal Vector3 newPos;

    protected override void Start() => offest = Transform.Position - target!.Position;

    protected override void LateUpdate() => CaseTarget();

    // The step is per frame, not scaled by the frame time.
    void CaseTarget()
    {
        newPos = target!.Position + offest;
        Transform.Position = VectorMath.MoveTowards(Transform.Position, newPos, smothnes);
    }

    /// <summary>Widens the main camera's view a little; a call during a running zoom starts from the value reached.</summary>
    public void ZoomOut()
    {
        var camera = Camera.Main(Host);
        if (camera == null) return;
        float f = camera.FieldOfView;
        if (f < maxZoom) camera.FieldOfViewTo(f + zoomInterval, 1f).From(f);
    }

    // Asked for with the camera, at the level's load.
    readonly WaitSeconds focusStep = Wait.Seconds(RunTuning.Default.FocusStep);

    public void Zoom() => StartTask(IFocus(), nameof(IFocus));

    public IEnumerator IFocus()
    {
        var camera = Camera.Main(Host);
        if (camera == null) yield break;
        // The main camera need not be this component's object, so it may go while the task runs.
        while (camera.IsAlive() && camera.FieldOfView > RunTuning.Default.FocusFieldOfView)
        {
            camera.FieldOfView -= 1f;
            yield return focusStep;
        }
    }
}
