using System.Numerics;

namespace TurboRally.Platform.Core;

/// <summary>Named directions of the engine's axes (x right, y up, z forward) and rotation of vectors.</summary>
public static class VectorExtensions
{
    extension(Vector3)
    {
        public static Vector3 Forward => new(0f, 0f, 1f);
        public static Vector3 Back => new(0f, 0f, -1f);
        public static Vector3 Up => new(0f, 1f, 0f);
        public static Vector3 Down => new(0f, -1f, 0f);
        public static Vector3 Right => new(1f, 0f, 0f);
        public static Vector3 Left => new(-1f, 0f, 0f);
    }

    extension(Vector3 v)
    {
        /// <summary>Unit length, or zero when the vector is at most 0.00001 long.</summary>
        public Vector3 Normalized => MathX.Normalized(v);
        public float Magnitude => v.Length();
        public float SqrMagnitude => v.LengthSquared();
    }

    extension(Quaternion)
    {
        /// <summary>Rotates a vector.</summary>
        public static Vector3 operator *(Quaternion rotation, Vector3 vector) => Vector3.Transform(vector, rotation);
    }

    extension(Quaternion q)
    {
        /// <summary>Euler angles in degrees, each in [0, 360).</summary>
        public Vector3 EulerAngles => MathX.ToEuler(q);
    }
}
