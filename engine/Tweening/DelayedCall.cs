namespace Pavo.Engine.Tweening;

/// <summary>A call made once after some seconds of game time (or of real time); kill it to cancel.</summary>
public sealed class DelayedCall : Tween
{
    internal Action? m_Callback;

    internal DelayedCall()
    {
    }

    protected override bool Startup() => true;

    internal override void Render(int loopIndex, float position, int fromLoop, float fromPosition, TweenUpdateMode mode)
    {
    }

    internal override void OnCompleted()
    {
        var cb = m_Callback;
        if (cb is not null) cb();
    }

    internal override void ResetForReuse()
    {
        base.ResetForReuse();
        m_Callback = null;
    }
}
