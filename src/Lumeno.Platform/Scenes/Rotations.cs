/*
 * Converts between Euler angles and quaternions; ToEuler reads the angles back from rotation
 * matrix terms, and its results may differ from the angles given to FromEuler while meaning the
 * same rotation.
 */
using System.Numerics;

namespace Lumeno.Platform.Scenes;

/// <summary>Euler-angle conversions in degrees, applied z first, then x, then y.</summary>
public static class Rotations
{
    private const float Deg = 180f / MathF.PI;
    private const float Rad = MathF.PI / 180f;

    public static Quaternion FromEuler(Vector3 degrees) => FromEuler(degrees.X, degrees.Y, degrees.Z);

    public static Quaternion FromEuler(float x, float y, float z)
    {
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Rad);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Rad);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Rad);
        // In a quaternion product the right factor turns first, so the order here matters.
        return Quaternion.Normalize(qy * qx * qz);
    }

    /// <summary>Euler angles in [0, 360) for the given rotation.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        // The matrix terms below hold only for unit length.
        q = Quaternion.Normalize(q);
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        float r02 = 2 * (x * z + y * w);
        float r10 = 2 * (x * y + z * w);
        float r11 = 1 - 2 * (x * x + z * z);
        float r12 = 2 * (y * z - x * w);
        float r20 = 2 * (x * z - y * w);
        float r00 = 1 - 2 * (y * y + z * z);
        float r22 = 1 - 2 * (x * x + y * y);

        // r12 is minus the sine of x; rounding could push it past 1, where Asin gives NaN.
        float sx = Math.Clamp(-r12, -1f, 1f);
        float ex = MathF.Asin(sx);
        float ey, ez;
        if (MathF.Abs(sx) < 0.99999f)
        {
            ey = MathF.Atan2(r02, r22);
            ez = MathF.Atan2(r10, r11);
        }
        else
        {
            // Near x = ±90, y and z turn about the same axis, so y takes the whole turn: (90, 30,
            // 10) reads back as (90, 20, 0).
            ey = MathF.Atan2(-r20, r00);
            ez = 0;
        }
        return new Vector3(Wrap(ex * Deg), Wrap(ey * Deg), Wrap(ez * Deg));
    }

    /// <summary>Brings an angle into [0, 360).</summary>
    public static float Wrap(float degrees)
    {
        float a = degrees % 360f;
        // The remainder keeps its sign: -30 becomes 330.
        if (a < 0) a += 360f;
        // Rounding noise just below zero, such as -0.0001, gives 0 instead of nearly 360.
        return a >= 359.9995f ? 0f : a;
    }

    /// <summary>Brings an angle into (-180, 180].</summary>
    public static float WrapSigned(float degrees)
    {
        float a = Wrap(degrees);
        // 270 becomes -90, while 180 stays.
        return a > 180f ? a - 360f : a;
    }
}
