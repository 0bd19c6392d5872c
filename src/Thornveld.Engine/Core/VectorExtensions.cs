/*
 * Extends the System.Numerics vectors through extension blocks: those naming only a type add
 * static members, called as Vector3.Angle(a, b), and those naming a receiver v add properties read
 * from a value. Everything is computed from the arguments, with no shared state. Divisions by a
 * length are guarded, so degenerate vectors give a defined result instead of NaN.
 */
namespace Thornveld.Engine.Core;

/// <summary>Named directions and helpers on System.Numerics vectors, in the engine's left-handed space.</summary>
public static class VectorExtensions
{
    extension(Vector3)
    {
        public static Vector3 forward => new(0f, 0f, 1f);
        public static Vector3 back => new(0f, 0f, -1f);
        public static Vector3 up => new(0f, 1f, 0f);
        public static Vector3 down => new(0f, -1f, 0f);
        public static Vector3 right => new(1f, 0f, 0f);
        public static Vector3 left => new(-1f, 0f, 0f);
        public static Vector3 one => Vector3.One;
        public static Vector3 zero => Vector3.Zero;

        public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
        {
            var delta = target - current;
            var length = delta.Length();
            // Returning the target itself avoids overshoot and rounding drift: from 0 to 10 along
            // X, a step of 3 gives 3 and a step of 12 gives 10. The zero test matters for a
            // negative maxDelta, where the division would yield NaN.
            return length <= maxDelta || length == 0f ? target : current + delta / length * maxDelta;
        }

        /// <summary>The unsigned angle between two directions, in degrees.</summary>
        public static float Angle(Vector3 from, Vector3 to)
        {
            var denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
            if (denominator < 1e-15f) return 0f;
            // Rounding can push the cosine just past 1, for which Acos returns NaN.
            var dot = Math.Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f);
            return MathF.Acos(dot) * Mathf.Rad2Deg;
        }

        public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 planeNormal)
        {
            var sqr = planeNormal.LengthSquared();
            // Dividing by the squared length lets the normal have any length: (3, 4, 0) with
            // normal (0, 2, 0) loses 8 / 4 normals and gives (3, 0, 0).
            return sqr < 1e-15f ? vector : vector - planeNormal * (Vector3.Dot(vector, planeNormal) / sqr);
        }

        public static Vector3 ClampMagnitude(Vector3 vector, float maxLength)
        {
            var sqr = vector.LengthSquared();
            // Comparing squares saves the root for short vectors; (6, 8, 0) limited to 5 becomes
            // (3, 4, 0).
            return sqr > maxLength * maxLength ? vector / MathF.Sqrt(sqr) * maxLength : vector;
        }

        public static Vector3 LerpClamped(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Mathf.Clamp01(t));
    }

    extension(Vector3 v)
    {
        public float magnitude => v.Length();
        public float sqrMagnitude => v.LengthSquared();

        /// <summary>The unit vector, or zero for a vector too short to have a direction.</summary>
        public Vector3 normalized
        {
            get
            {
                var length = v.Length();
                return length > 1e-5f ? v / length : Vector3.Zero;
            }
        }
    }

    extension(Vector2)
    {
        public static Vector2 zero2 => Vector2.Zero;
    }

    extension(Vector2 v)
    {
        public float magnitude => v.Length();
        // Uses the same 1e-5 cutoff as the Vector3 version, returning zero at or below it.
        public Vector2 normalized
        {
            get
            {
                var length = v.Length();
                return length > 1e-5f ? v / length : Vector2.Zero;
            }
        }
    }
}
