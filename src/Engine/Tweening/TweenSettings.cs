namespace VehicleSim.Engine.Tweening;

/// <summary>Fluent settings for tweens; each returns the tween itself, with its own type.</summary>
public static class TweenSettings
{
    public static T WithEase<T>(this T tween, Ease ease)
        where T : Tween
    {
        tween.Ease = ease;
        return tween;
    }

    /// <summary>Waits this long (on its clock) before it starts; inside a sequence the wait is part of its length.</summary>
    public static T WithDelay<T>(this T tween, float seconds)
        where T : Tween
    {
        tween.SetDelay(seconds);
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1 for endless) in the given way.</summary>
    public static T WithLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart)
        where T : Tween
    {
        tween.SetLoops(loops, type);
        return tween;
    }

    /// <summary>Follows real time (ignores the time scale) when true; scaled time otherwise.</summary>
    public static T UseRealClock<T>(this T tween, bool real = true)
        where T : Tween
    {
        tween.UsesRealClock = real;
        return tween;
    }

    /// <summary>Binds it to an object or component: it dies with it and kill-by-target finds it.</summary>
    public static T BindTo<T>(this T tween, object target)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(target);
        tween.Bind(target);
        return tween;
    }

    /// <summary>Starts from this value instead of the value found when the tween starts.</summary>
    public static ValueTween<TValue> StartFrom<TValue>(this ValueTween<TValue> tween, TValue value)
        where TValue : struct
    {
        tween.SetFrom(value);
        return tween;
    }

    public static T WhenComplete<T>(this T tween, Action callback)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(callback);
        tween.AddOnComplete(callback);
        return tween;
    }

    /// <summary>After every change of the value (every tick it plays).</summary>
    public static T WhenUpdated<T>(this T tween, Action callback)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(callback);
        tween.AddOnUpdate(callback);
        return tween;
    }

    /// <summary>At the end of every loop, the last one included.</summary>
    public static T WhenLoopDone<T>(this T tween, Action callback)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(callback);
        tween.AddOnLoop(callback);
        return tween;
    }

    /// <summary>When it dies: killed, or completed. Not when its target was destroyed.</summary>
    public static T WhenKilled<T>(this T tween, Action callback)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(callback);
        tween.AddOnKill(callback);
        return tween;
    }
}
