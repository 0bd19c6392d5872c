/*
 * Adds building, comparing, stepping and Euler conversion of rotations to Quaternion, as static
 * extension members in the first block and instance ones in the second. Angles go in and out in
 * degrees and are converted to radians only around the trigonometric calls. Euler and ToEuler are
 * a pair that must keep the same axis order, and RotateTowards relies on Angle for its step.
 * Inputs without a usable direction or axis are handled before normalising in AngleAxis and
 * LookRotation, which return the identity.
 */
namespace Thornveld.Engine.Core;

/// <summary>
/// Rotations in degrees. Euler angles apply roll (Z), then pitch (X), then yaw (Y):
/// q = Yaw(y) * Pitch(x) * Roll(z). A positive yaw turns +Z toward +X; a positive pitch turns +Z down.
/// </summary>
public static class QuaternionExtensions
{
    extension(Quaternion)
    {
        public static Quaternion identity => Quaternion.Identity;

        // Quaternion products apply the right-hand factor first, so reordering these factors would
        // break the match with ToEuler.
        public static Quaternion Euler(float x, float y, float z) =>
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Mathf.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Mathf.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Mathf.Deg2Rad);

        public static Quaternion Euler(Vector3 angles) => Quaternion.Euler(angles.X, angles.Y, angles.Z);

        public static Quaternion AngleAxis(float degrees, Vector3 axis)
        {
            var length = axis.Length();
            return length < 1e-8f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(axis / length, degrees * Mathf.Deg2Rad);
        }

        /// <summary>The rotation whose +Z points along forward and whose +Y lies as near to up as it can.</summary>
        public static Quaternion LookRotation(Vector3 forward, Vector3 up)
        {
            if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
            var z = Vector3.Normalize(forward);
            var x = Vector3.Cross(up, z);
            // The cross product vanishes when forward is parallel to up, and normalising it would
            // give NaN.
            if (x.LengthSquared() < 1e-12f)
            {
                // Looking straight along up: any right vector will do; keep it stable.
                x = Vector3.Cross(MathF.Abs(z.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ, z);
                // Crossing again leaves the part of the helper axis perpendicular to z: for z =
                // +Y, X cross Y is Z, and Y cross Z is +X.
                x = Vector3.Cross(z, x);
            }
            x = Vector3.Normalize(x);
            var y = Vector3.Cross(z, x);
            // The axes go in as rows because System.Numerics matrices transform row vectors.
            var m = new Matrix4x4(
                x.X, x.Y, x.Z, 0f,
                y.X, y.Y, y.Z, 0f,
                z.X, z.Y, z.Z, 0f,
                0f, 0f, 0f, 1f);
            return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
        }

        public static Quaternion LookRotation(Vector3 forward) => Quaternion.LookRotation(forward, Vector3.UnitY);

        /// <summary>The angle in degrees between two rotations.</summary>
        public static float Angle(Quaternion a, Quaternion b)
        {
            // q and -q are the same rotation, hence the absolute value; the cap keeps rounding
            // from pushing Acos out of its domain.
            var dot = MathF.Min(MathF.Abs(Quaternion.Dot(a, b)), 1f);
            // Differences below about 0.16 degrees count as 0, which also makes RotateTowards
            // finish exactly on its target.
            return dot > 0.999999f ? 0f : MathF.Acos(dot) * 2f * Mathf.Rad2Deg;
        }

        public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
        {
            var angle = Quaternion.Angle(from, to);
            // The step is a fraction of the whole arc: 30 degrees out of 90 interpolates by one
            // third, and the cap prevents overshoot.
            return angle == 0f ? to : Quaternion.Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
        }

        public static Quaternion FromToRotation(Vector3 from, Vector3 to)
        {
            var f = Vector3.Normalize(from);
            var t = Vector3.Normalize(to);
            var dot = Vector3.Dot(f, t);
            if (dot > 0.999999f) return Quaternion.Identity;
            // Opposite vectors have no unique axis, so a half turn about any perpendicular one
            // serves; Y replaces X when f lies along X.
            if (dot < -0.999999f)
            {
                var axis = Vector3.Cross(Vector3.UnitX, f);
                if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, f);
                return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
            }
            // Cross and 1 + dot are in the ratio of sin to cos of the half angle, so normalising
            // yields the rotation without trigonometry.
            var c = Vector3.Cross(f, t);
            return Quaternion.Normalize(new Quaternion(c, 1f + dot));
        }

        /// <summary>Euler angles (x, y, z) in [0, 360) such that Euler(result) gives back q.</summary>
        public static Vector3 ToEuler(Quaternion q)
        {
            float x = q.X, y = q.Y, z = q.Z, w = q.W;
            var r12 = 2f * (y * z - w * x);
            // Rounding can carry the sine of the pitch slightly past 1, where Asin would return
            // NaN.
            var sx = Math.Clamp(-r12, -1f, 1f);
            float ex, ey, ez;
            // At a pitch of 90 degrees up or down, yaw and roll turn about the same axis, so roll
            // is set to 0 and yaw carries both.
            if (MathF.Abs(sx) > 0.99999f)
            {
                ex = MathF.CopySign(MathF.PI / 2f, sx);
                var r20 = 2f * (x * z - w * y);
                var r00 = 1f - 2f * (y * y + z * z);
                ey = MathF.Atan2(-r20, r00);
                ez = 0f;
            }
            else
            {
                ex = MathF.Asin(sx);
                var r02 = 2f * (x * z + w * y);
                var r22 = 1f - 2f * (x * x + y * y);
                var r10 = 2f * (x * y + w * z);
                var r11 = 1f - 2f * (x * x + z * z);
                ey = MathF.Atan2(r02, r22);
                ez = MathF.Atan2(r10, r11);
            }
            return new Vector3(Wrap360(ex * Mathf.Rad2Deg), Wrap360(ey * Mathf.Rad2Deg), Wrap360(ez * Mathf.Rad2Deg));
        }
    }

    extension(Quaternion q)
    {
        public Vector3 eulerAngles => Quaternion.ToEuler(q);

        /// <summary>Rotates a vector by this rotation.</summary>
        public Vector3 Rotate(Vector3 v) => Vector3.Transform(v, q);
    }

    private static float Wrap360(float degrees)
    {
        var wrapped = degrees % 360f;
        if (wrapped < 0f) wrapped += 360f;
        // A tiny negative angle plus 360 can round to 360 itself, so values this close become 0
        // and the result stays below 360.
        if (wrapped >= 359.9999f) wrapped = 0f;
        return wrapped;
    }
}
