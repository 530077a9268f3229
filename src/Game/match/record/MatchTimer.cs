using Engine;

namespace Varek;

/// <summary>
/// The quarter clock and the 24-second shot clock, both counting up in seconds. Writes that cross
/// the last five seconds of whichever clock ends first play the countdown sounds.
/// </summary>
public sealed class MatchTimer : IShotClock
{
    /// <summary>The current world's timer, created on first read.</summary>
    public static MatchTimer Instance => World.Current.GetService<MatchTimer>();

    /// <summary>Where the current world's countdown sounds go ("time", "buzzer"); tests listen here.</summary>
    public static Action<string> PlaySound
    {
        get => Instance.playSound;
        set => Instance.playSound = value;
    }

    private Action<string> playSound = Sound.PlaySFX;

    private float _quaterElapsed;
    public float shotclockDuration = 24f;
    private float _shotclock;

    /// <summary>The stored quarter length: a write of the option shows at the next read.</summary>
    public float quaterDuration => UserData.quaterDuration;

    public float quaterElapsed
    {
        get => _quaterElapsed;
        set
        {
            // Only the clock that ends first sounds: the quarter when it ends before the shot clock.
            if (shotclockRemain > quaterRemain)
                Countdown(_quaterElapsed, value, quaterDuration);
            _quaterElapsed = value;
        }
    }

    public float quaterRemain => MathF.Max(0f, quaterDuration - _quaterElapsed);

    public float shotclock
    {
        get => _shotclock;
        set
        {
            if (shotclockRemain < quaterRemain)
                Countdown(_shotclock, value, shotclockDuration);
            _shotclock = value;
        }
    }

    public float shotclockRemain => MathF.Max(0f, shotclockDuration - _shotclock);

    /// <summary>Both clocks back to 0, quarter first.</summary>
    public void Reset()
    {
        quaterElapsed = 0f;
        shotclock = 0f;
    }

    // One sound per write at most: a tick for the 5..1 second marks, the buzzer at the end.
    private void Countdown(float oldElapsed, float newElapsed, float duration)
    {
        for (var k = 5; k >= 1; k--)
        {
            if (oldElapsed < duration - k && newElapsed >= duration - k)
            {
                playSound("time");
                return;
            }
        }
        if (oldElapsed < duration && newElapsed >= duration)
            playSound("buzzer");
    }
}
