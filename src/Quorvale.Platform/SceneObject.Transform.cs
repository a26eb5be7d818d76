using System.Numerics;

namespace Quorvale.Platform;

public sealed partial class SceneObject
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    // What is worked out from the parents is kept until this object or a parent moves: the world
    // matrix, its inverse (a placement under this object needs it), the world rotation and scale.
    private const byte WorldStale = 1, InverseStale = 2, RotationStale = 4, ScaleStale = 8, AllStale = 15;
    private byte stale = AllStale;
    private Matrix4x4 worldMatrix = Matrix4x4.Identity;
    private Matrix4x4 inverseWorld;
    private bool invertible;
    private Quaternion worldRotation = Quaternion.Identity;
    private Vector3 lossyScale = Vector3.One;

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
            if (parent == null) LocalPosition = value;
            else if (parent.TryGetInverseWorld(out var inv)) LocalPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            if ((stale & RotationStale) != 0)
            {
                worldRotation = parent == null ? localRotation : parent.Rotation * localRotation;
                stale &= unchecked((byte)~RotationStale);
            }
            return worldRotation;
        }
        set => LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    /// <summary>World scale, ignoring rotation: the product of the local scales up the hierarchy.</summary>
    public Vector3 LossyScale
    {
        get
        {
            if ((stale & ScaleStale) != 0)
            {
                lossyScale = parent == null ? localScale : parent.LossyScale * localScale;
                stale &= unchecked((byte)~ScaleStale);
            }
            return lossyScale;
        }
    }

    /// <summary>Rotation about the depth axis in degrees, as drawn.</summary>
    public float RotationDegrees
    {
        get
        {
            var q = Rotation;
            return MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z)) * (180f / MathF.PI);
        }
    }

    public Matrix4x4 WorldMatrix
    {
        get
        {
            if ((stale & WorldStale) != 0)
            {
                var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) *
                            Matrix4x4.CreateTranslation(localPosition);
                worldMatrix = parent == null ? local : local * parent.WorldMatrix;
                stale &= unchecked((byte)~WorldStale);
            }
            return worldMatrix;
        }
    }

    /// <summary>The inverse of <see cref="WorldMatrix"/>; false when it has none.</summary>
    private bool TryGetInverseWorld(out Matrix4x4 inverse)
    {
        if ((stale & InverseStale) != 0)
        {
            invertible = Matrix4x4.Invert(WorldMatrix, out inverseWorld);
            stale &= unchecked((byte)~InverseStale);
        }
        inverse = inverseWorld;
        return invertible;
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
            localPosition = parent.TryGetInverseWorld(out var inv) ? Vector3.Transform(position, inv) : position;
        }
        MarkDirty();
    }

    private static float Div(float a, float b) => b == 0f ? a : a / b;

    // Working out any kept value of an object first works out one of its parent's, so an object
    // with everything stale has every descendant all stale too: marking stops there.
    private void MarkDirty()
    {
        if (stale == AllStale) return;
        stale = AllStale;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    /// <summary>
    /// The object left its parent without being placed anew (destroyed): rotation and scale follow
    /// the parents, which have changed, while the matrices keep what they last were.
    /// </summary>
    private void MarkParentsGone()
    {
        stale |= RotationStale | ScaleStale;
        for (int i = 0; i < children.Count; i++) children[i].MarkParentsGone();
    }
}
