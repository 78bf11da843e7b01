using System.Numerics;

namespace Fourfall.Engine;

/// <summary>
/// Position, scale and rotation of a <see cref="GameObject"/> relative to its parent, in logical canvas units (y down)
/// and degrees. A positive rotation turns x towards y, which is clockwise on the screen. The world forms compose the
/// parents' transforms; the scale of a rotated parent is applied along the child's axes (no shear).
/// </summary>
public sealed class Transform
{
    internal Transform(GameObject gameObject) => GameObject = gameObject;

    public GameObject GameObject { get; }

    /// <summary>The parent object's transform, or null for a root object.</summary>
    public Transform? Parent => GameObject.Parent?.Transform;

    /// <summary>Position relative to the parent.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Scale relative to the parent; (1, 1) at start.</summary>
    public Vector2 Scale { get; set; } = Vector2.One;

    /// <summary>Rotation relative to the parent, in degrees.</summary>
    public float Rotation { get; set; }

    public Vector2 WorldPosition
    {
        get => Parent is { } parent ? parent.TransformPoint(Position) : Position;
        set => Position = Parent is { } parent ? parent.InverseTransformPoint(value) : value;
    }

    public float WorldRotation
    {
        get => Parent is { } parent ? parent.WorldRotation + Rotation : Rotation;
        set => Rotation = Parent is { } parent ? value - parent.WorldRotation : value;
    }

    /// <summary>The product of the scales up the hierarchy.</summary>
    public Vector2 WorldScale => Parent is { } parent ? parent.WorldScale * Scale : Scale;

    /// <summary>A point in this transform's space to world space.</summary>
    public Vector2 TransformPoint(Vector2 local) => WorldPosition + Rotate(local * WorldScale, WorldRotation);

    /// <summary>A world point to this transform's space (a zero scale axis maps to 0).</summary>
    public Vector2 InverseTransformPoint(Vector2 world)
    {
        var unrotated = Rotate(world - WorldPosition, -WorldRotation);
        var scale = WorldScale;
        return new Vector2(scale.X != 0f ? unrotated.X / scale.X : 0f, scale.Y != 0f ? unrotated.Y / scale.Y : 0f);
    }

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0f)
        {
            return v;
        }

        var (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }
}
