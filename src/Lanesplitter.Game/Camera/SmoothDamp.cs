namespace Lanesplitter.Game.Camera;

/// <summary>A critically damped spring smoother: moves a value toward a target without overshooting it.</summary>
public static class SmoothDamp
{
    /// <summary>
    /// One step of the smoother. <paramref name="velocity"/> carries the rate between calls;
    /// <paramref name="smoothTime"/> is roughly the time to close most of the gap.
    /// </summary>
    public static float Step(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // Never pass the target.
        if ((target - current > 0f) == (output > target))
        {
            output = target;
            velocity = deltaTime > 0 ? (output - target) / deltaTime : 0f;
        }
        return output;
    }
}
