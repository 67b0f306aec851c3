using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Engine.Physics;

public sealed partial class PhysicsSystem
{
    private readonly List<PhysicsBody> _writeOrder = [];
    private float _dampingStep = -1f;
    private bool _writeOrderDirty = true;

    public void OnFixedStep(float stepSeconds)
    {
        if (_disposed || stepSeconds <= 0f)
            return;
        SyncBeforeStep(stepSeconds);
        _world.Step(stepSeconds, multiThread: false);
        WriteBackAfterStep();
        UpdateTriggers();
    }

    /// <summary>Copies into the simulation what code changed since the last step: moved transforms and kinematic targets.</summary>
    private void SyncBeforeStep(float dt)
    {
        var dampingChanged = dt != _dampingStep;
        _dampingStep = dt;
        // Colliders rebuilt for a new scale may change the list; walk it by index over a stable count.
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            var transform = body.Transform;
            SyncLayers(body);
            if (body.Owner is { } rigidbody)
            {
                if (dampingChanged || rigidbody.DampingDirty)
                    ApplyDamping(rigidbody, body, dt);
                if (transform.Version != body.SyncedVersion)
                    Teleport(body);
                if (rigidbody.TargetPosition is not null || rigidbody.TargetRotation is not null)
                    ApplyTarget(rigidbody, body, dt);
                else if (rigidbody.IsKinematic)
                    StopKinematic(body.Body);
                body.WasActive = body.Body.IsActive;
            }
            else if (transform.Version != body.SyncedVersion)
            {
                Teleport(body);
            }
        }
    }

    private void WriteBackAfterStep()
    {
        foreach (var body in WriteOrder())
        {
            var rigidbody = body.Owner!;
            if (rigidbody.TargetPosition is not null || rigidbody.TargetRotation is not null)
            {
                FinishTarget(rigidbody, body);
            }
            else if (!rigidbody.IsKinematic && (body.WasActive || body.Body.IsActive))
            {
                body.Transform.SetPositionAndRotation(body.Body.Position.ToNumerics(), body.Body.Orientation.ToNumerics());
            }
            body.SyncedVersion = body.Transform.Version;
        }
    }

    /// <summary>
    /// Rigidbodies from the top of the hierarchy down: a parent's pose is written before its children's,
    /// so nested bodies (ragdoll bones) each end where the simulation put them.
    /// </summary>
    private List<PhysicsBody> WriteOrder()
    {
        if (_writeOrderDirty)
        {
            _writeOrder.Clear();
            // OrderBy is stable: bodies at the same depth keep their registration order.
            _writeOrder.AddRange(_bodies.Where(b => b.Owner is not null).OrderBy(b => Depth(b.Transform)));
            _writeOrderDirty = false;
        }
        return _writeOrder;
    }

    private static int Depth(Transform transform)
    {
        var depth = 0;
        for (var t = transform.Parent; t is not null; t = t.Parent)
            depth++;
        return depth;
    }

    /// <summary>A collider moved to another layer may have contacts its new layer forbids; drop them.</summary>
    private static void SyncLayers(PhysicsBody body)
    {
        foreach (var collider in body.Colliders)
        {
            var layer = collider.GameObject.Layer;
            if (layer == collider.SyncedLayer)
                continue;
            collider.SyncedLayer = layer;
            body.Body.ClearContactCache();
            body.Body.SetActivationState(true);
        }
    }

    /// <summary>Places the body where its transform now is, and rebuilds its shapes if the scale changed.</summary>
    private void Teleport(PhysicsBody body)
    {
        var transform = body.Transform;
        body.Body.Position = transform.Position.ToJitter();
        body.Body.Orientation = transform.Rotation.ToJitter();
        var scale = transform.LossyScale;
        if (scale != body.SyncedScale)
        {
            body.SyncedScale = scale;
            foreach (var collider in body.Colliders.ToArray())
                RebuildShape(collider);
        }
        body.SyncedVersion = transform.Version;
    }

    /// <summary>A kinematic body sweeps to its target through velocity for one step; a dynamic one is placed there.</summary>
    private static void ApplyTarget(Rigidbody rigidbody, PhysicsBody body, float dt)
    {
        var jitterBody = body.Body;
        if (!rigidbody.IsKinematic)
        {
            if (rigidbody.TargetPosition is { } p)
                jitterBody.Position = p.ToJitter();
            if (rigidbody.TargetRotation is { } r)
                jitterBody.Orientation = r.ToJitter();
            return;
        }
        var position = jitterBody.Position.ToNumerics();
        var velocity = rigidbody.TargetPosition is { } target ? (target - position) / dt : Vector3.Zero;
        var angular = Vector3.Zero;
        if (rigidbody.TargetRotation is { } rotation)
        {
            var delta = Quaternion.Normalize(rotation * Quaternion.Inverse(jitterBody.Orientation.ToNumerics()));
            if (delta.W < 0f)
                delta = -delta;
            var sine = MathF.Sqrt(MathF.Max(0f, 1f - delta.W * delta.W));
            if (sine > 1e-6f)
            {
                var angle = 2f * MathF.Atan2(sine, delta.W);
                angular = new Vector3(delta.X, delta.Y, delta.Z) / sine * (angle / dt);
            }
        }
        jitterBody.Velocity = velocity.ToJitter();
        jitterBody.AngularVelocity = angular.ToJitter();
        jitterBody.SetActivationState(true);
    }

    /// <summary>Lands the body exactly on its target and takes away the velocity that carried it there.</summary>
    private static void FinishTarget(Rigidbody rigidbody, PhysicsBody body)
    {
        var jitterBody = body.Body;
        var position = rigidbody.TargetPosition ?? jitterBody.Position.ToNumerics();
        var rotation = rigidbody.TargetRotation ?? jitterBody.Orientation.ToNumerics();
        if (rigidbody.IsKinematic)
        {
            jitterBody.Position = position.ToJitter();
            jitterBody.Orientation = rotation.ToJitter();
            StopKinematic(jitterBody);
        }
        else
        {
            position = jitterBody.Position.ToNumerics();
            rotation = jitterBody.Orientation.ToNumerics();
        }
        rigidbody.ClearTargets();
        body.Transform.SetPositionAndRotation(position, rotation);
    }

    private static void StopKinematic(RigidBody body)
    {
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
    }

    /// <summary>Turns drag per second into the simulation's share of velocity lost per step.</summary>
    private static void ApplyDamping(Rigidbody rigidbody, PhysicsBody body, float dt)
    {
        body.Body.Damping = (1f - 1f / (1f + rigidbody.Drag * dt), 1f - 1f / (1f + rigidbody.AngularDrag * dt));
        rigidbody.DampingDirty = false;
    }
}
