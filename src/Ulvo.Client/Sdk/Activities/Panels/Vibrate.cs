namespace Ulvo.Sdk;

/// <summary>Detects shakes of the device from its accelerometer and tells the scripts when one starts and ends.</summary>
public sealed class Vibrate : ScriptComponent
{
    public double vibrateTimeInterval = 330.0;
    public int vibrateAccThreshold = 1;
    public double shakeStopTimeInterval = 1000.0;
    public float minAngle = 90;
    public bool bUseV1;
    public Ulvo.Lua.LuaFunction? startShakeCallback;
    public Ulvo.Lua.LuaFunction? endShakeCallback;
    public bool bWaitToEndShake;
    public double lastVibrateTime;
    public Vector3 lastShakeAcceleration;
    public DateTime timespanStart = Clock.Now;

    /// <summary>The device's acceleration in g; a desktop has no accelerometer and reads zero.</summary>
    public static Func<Vector3> Accelerometer { get; set; } = () => Vector3.Zero;

    public double TimeSinceLastShake { get; private set; }

    protected override void FixedUpdate()
    {
        double now = (Clock.Now - timespanStart).TotalMilliseconds;
        Vector3 acceleration = Accelerometer();
        float squared =
            acceleration.x * acceleration.x + acceleration.y * acceleration.y + acceleration.z * acceleration.z;
        bool calmEnough = now - lastVibrateTime > vibrateTimeInterval;
        if (bUseV1)
        {
            if (squared > vibrateAccThreshold && calmEnough)
                StartShake(now);
        }
        else
        {
            if (Vector3.Angle(lastShakeAcceleration, acceleration) > minAngle && calmEnough)
                StartShake(now);
            lastShakeAcceleration = acceleration;
        }
        if (bWaitToEndShake && squared < vibrateAccThreshold && now - lastVibrateTime > shakeStopTimeInterval)
        {
            bWaitToEndShake = false;
            Notify(endShakeCallback);
        }
        TimeSinceLastShake = now - lastVibrateTime;
    }

    private void StartShake(double now)
    {
        bWaitToEndShake = true;
        lastVibrateTime = now;
        Notify(startShakeCallback);
    }

    // The scripts' errors go where the activity state sends those that have no caller; a callback of a state that a
    // logout closed is not called.
    private void Notify(Ulvo.Lua.LuaFunction? callback)
    {
        if (callback is not { IsAlive: true })
            return;
        Ulvo.Lua.LuaState state = callback.State;
        try
        {
            callback.Call(GameObject);
        }
        catch (Ulvo.Lua.LuaException error)
        {
            state.ErrorOutput(error.Message);
        }
    }
}
