using System.Numerics;

namespace Stuntway.Engine.Core;

/// <summary>Euler angles in degrees (x pitch, y yaw, z roll), applied z, then x, then y; read back in 0 to 360.</summary>
public static class Euler
{
    const float Deg = 180f / MathF.PI;
    const float Rad = MathF.PI / 180f;

    public static Quaternion ToQuaternion(Vector3 degrees) =>
        Quaternion.Normalize(Quaternion.CreateFromYawPitchRoll(degrees.Y * Rad, degrees.X * Rad, degrees.Z * Rad));

    public static Vector3 FromQuaternion(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        float m12 = 2f * (y * z - w * x);
        float pitch, yaw, roll;
        if (MathF.Abs(m12) < 0.99999f)
        {
            pitch = MathF.Asin(-m12);
            yaw = MathF.Atan2(2f * (x * z + w * y), 1f - 2f * (x * x + y * y));
            roll = MathF.Atan2(2f * (x * y + w * z), 1f - 2f * (x * x + z * z));
        }
        else
        {
            pitch = m12 < 0 ? MathF.PI / 2f : -MathF.PI / 2f;
            yaw = MathF.Atan2(-2f * (x * z - w * y), 1f - 2f * (y * y + z * z));
            roll = 0f;
        }
        return new Vector3(Wrap(pitch * Deg), Wrap(yaw * Deg), Wrap(roll * Deg));
    }

    /// <summary>An angle in degrees brought into 0 (inclusive) to 360 (exclusive).</summary>
    public static float Wrap(float degrees)
    {
        float a = degrees % 360f;
        if (a < 0) a += 360f;
        if (a >= 359.9995f) a = 0f;
        return a;
    }
}
