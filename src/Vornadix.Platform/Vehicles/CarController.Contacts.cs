using System.Numerics;

namespace Vornadix.Platform.Vehicles;

public sealed partial class CarController
{
    /// <summary>
    /// One pass of a contact of the two wheels of an axle (left <paramref name="a"/>, right <paramref name="a"/> + 1)
    /// along their directions: the pair of impulses that brings both wheels' velocity along their direction to
    /// <paramref name="target"/> together (a two-by-two solve, so neither side is favoured and a symmetric car stays
    /// symmetric), each wheel's running total then kept within [<paramref name="lo"/>, <paramref name="hi"/>].
    /// A wheel that is not in contact (<paramref name="activeLeft"/>, <paramref name="activeRight"/> false) is left out.
    /// </summary>
    private void SolveAxle(int a, Vector3[] dir, Vector3[] at, float[] target, float[] lo, float[] hi, float[] sum,
        bool activeLeft, bool activeRight)
    {
        var b = a + 1;
        if (!activeLeft && !activeRight)
        {
            return;
        }
        var ua = activeLeft ? Vector3.Dot(PointVelocity(at[a]) - _groundVelocity[a], dir[a]) : 0f;
        var ub = activeRight ? Vector3.Dot(PointVelocity(at[b]) - _groundVelocity[b], dir[b]) : 0f;
        var ra = at[a] - _pos;
        var rb = at[b] - _pos;
        var ta = Vector3.TransformNormal(Vector3.Cross(ra, dir[a]), _invInertia);
        var tb = Vector3.TransformNormal(Vector3.Cross(rb, dir[b]), _invInertia);
        // k_ij: velocity change at i along dir_i per unit impulse at j along dir_j.
        var kaa = _invMass + Vector3.Dot(Vector3.Cross(ta, ra), dir[a]);
        var kbb = _invMass + Vector3.Dot(Vector3.Cross(tb, rb), dir[b]);
        var kab = (_invMass * Vector3.Dot(dir[a], dir[b])) + Vector3.Dot(Vector3.Cross(tb, ra), dir[a]);
        var kba = (_invMass * Vector3.Dot(dir[a], dir[b])) + Vector3.Dot(Vector3.Cross(ta, rb), dir[b]);
        var ea = target[a] - ua;
        var eb = target[b] - ub;
        float la = 0f, lb = 0f;
        var det = (kaa * kbb) - (kab * kba);
        if (activeLeft && activeRight && det > 1e-12f * kaa * kbb)
        {
            la = ((kbb * ea) - (kab * eb)) / det;
            lb = ((kaa * eb) - (kba * ea)) / det;
        }
        else if (activeLeft)
        {
            la = kaa > 1e-9f ? ea / kaa : 0f;
        }
        else
        {
            lb = kbb > 1e-9f ? eb / kbb : 0f;
        }
        if (activeLeft)
        {
            var total = Math.Clamp(sum[a] + la, lo[a], hi[a]);
            var delta = total - sum[a];
            if (delta != 0f)
            {
                sum[a] = total;
                Push(dir[a] * delta, at[a]);
            }
        }
        if (activeRight)
        {
            var total = Math.Clamp(sum[b] + lb, lo[b], hi[b]);
            var delta = total - sum[b];
            if (delta != 0f)
            {
                sum[b] = total;
                Push(dir[b] * delta, at[b]);
            }
        }
    }
}
