namespace Grillshot.Engine;

// Rolling resistance, which the simulation does not have: a cup balanced on its rim or a can rocking in a pile
// turns on and on at a few radians a second, never drops below the sleep thresholds, and keeps every body it
// touches awake with it. A body that has turned slowly while touching something for half a second has its
// turning damped until it rests; how it slides, falls or rides a moving surface is left alone.
public sealed partial class PhysicsWorld
{
    /// <summary>Below this speed (m/s) and <see cref="SettleAngularSpeed"/> (rad/s) a touching body counts as settling.</summary>
    public const float SettleSpeed = 0.4f;
    public const float SettleAngularSpeed = 8f;
    /// <summary>Seconds of settling before the turning is damped, and the damping then (per second).</summary>
    public const float SettleAfterSeconds = 0.5f;
    public const float SettleDamping = 5f;

    private void Settle(float dt)
    {
        float speed = SettleSpeed * JitterMath.Scale;
        float factor = MathF.Max(0f, 1f - SettleDamping * dt);
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            var jb = b.Jb!;
            if (!jb.IsActive || b.IsKinematic || b.TouchStamp != stamp
                || jb.Velocity.Length() >= speed || jb.AngularVelocity.Length() >= SettleAngularSpeed)
            {
                b.SlowSeconds = 0f;
                continue;
            }
            b.SlowSeconds += dt;
            // Through the raw data: the property would also wake the body and so keep it from ever sleeping.
            if (b.SlowSeconds > SettleAfterSeconds) jb.Data.AngularVelocity *= factor;
        }
    }
}
