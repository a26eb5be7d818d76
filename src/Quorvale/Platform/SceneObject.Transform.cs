/*
 * Holds an object's position, rotation and scale relative to its parent and derives the world
 * values through the parent chain. The world matrix is cached: changing a local value only marks
 * this object and its descendants stale, and the next read rebuilds it, bringing the parent's
 * matrix up to date first. World setters convert their input into the parent's space, so what is
 * stored stays local.
 */
using System.Numerics;

namespace Quorvale.Platform;

public sealed partial class SceneObject
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 worldMatrix = Matrix4x4.Identity;
    /// <summary>
    /// Starts true so the first read builds the matrix instead of returning the identity.
    /// </summary>
    private bool worldDirty = true;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = value; MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    /// <summary>World position (x, y, depth).</summary>
    public Vector3 Position
    {
        get => WorldMatrix.Translation;
        set
        {
            // The parent's inverse takes the world point into parent space; when that matrix has
            // no inverse, as with a zero scale, the position stays unchanged.
            if (parent == null) LocalPosition = value;
            else if (Matrix4x4.Invert(parent.WorldMatrix, out var inv)) LocalPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion Rotation
    {
        get => parent == null ? localRotation : parent.Rotation * localRotation;
        set => LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    /// <summary>World scale, ignoring rotation: the product of the local scales up the hierarchy.</summary>
    public Vector3 LossyScale => parent == null ? localScale : parent.LossyScale * localScale;

    /// <summary>Rotation about the depth axis in degrees, as drawn.</summary>
    public float RotationDegrees
    {
        get
        {
            var q = Rotation;
            // Ranges from -180 to 180: a quarter turn about Z has W = Z = 0.707, so Atan2(1, 0)
            // gives 90.
            return MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z)) * (180f / MathF.PI);
        }
    }

    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (worldDirty)
            {
                var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) *
                            Matrix4x4.CreateTranslation(localPosition);
                // Row-vector order: the local transform applies first, then the parent's.
                worldMatrix = parent == null ? local : local * parent.WorldMatrix;
                worldDirty = false;
            }
            return worldMatrix;
        }
    }

    /// <summary>A point given in this object's space, in world space.</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public void Translate(Vector3 delta) => Position += delta;

    private void SetWorldTransform(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        if (parent == null)
        {
            localPosition = position;
            localRotation = rotation;
            localScale = scale;
        }
        else
        {
            var ps = parent.LossyScale;
            localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
            localRotation = Quaternion.Inverse(parent.Rotation) * rotation;
            localPosition = Matrix4x4.Invert(parent.WorldMatrix, out var inv) ? Vector3.Transform(position, inv) : position;
        }
        MarkDirty();
    }

    /// <summary>
    /// Dividing by a zero parent scale would give infinity or NaN, so the wanted scale is kept: 6
    /// under 2 gives 3, under 0 gives 6.
    /// </summary>
    private static float Div(float a, float b) => b == 0f ? a : a / b;

    private void MarkDirty()
    {
        // Reading a child's matrix also rebuilds its parent's, so below a stale object the
        // children are already stale and need no second walk.
        if (worldDirty) return;
        worldDirty = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirtyForced();
    }

    private void MarkDirtyForced()
    {
        worldDirty = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirtyForced();
    }
}
