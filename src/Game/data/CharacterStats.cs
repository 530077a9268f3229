using System.Globalization;
using Engine;

namespace Varek;

/// <summary>
/// A player's body and skill record: height, weight and five ratings between 0 and 1. Every
/// in-play difference between players comes from these, computed fresh on each read.
/// </summary>
public sealed class CharacterStats
{
    public const float MIN_HEIGHT = 1.6f;
    public const float MAX_HEIGHT = 2.31f;
    public const float AVG_HEIGHT_PG = 1.88f;
    public const float AVG_HEIGHT_SG = 1.96f;
    public const float AVG_HEIGHT_SF = 2.0f;
    public const float AVG_HEIGHT_PF = 2.05f;
    public const float AVG_HEIGHT_C = 2.08f;
    public const float MIN_WEIGHT = 60f;
    public const float MAX_WEIGHT = 163f;
    public const float KG_TO_LBS = 2.2046225f;
    public const float MIN_JUMP = 0.5f;
    public const float MAX_JUMP = 1.1f;
    public const float AVG_JUMP_PG = 0.83f;
    public const float AVG_JUMP_SG = 0.86f;
    public const float AVG_JUMP_SF = 0.83f;
    public const float AVG_JUMP_PF = 0.83f;
    public const float AVG_JUMP_C = 0.78f;
    public const float MIN_RUN_VELOCITY = 4f;
    public const float MAX_RUN_VELOCITY = 6f;
    public const float MIN_DRIBBLE_VELOCITY_SCALE = 0.8f;
    public const float MAX_DRIBBLE_VELOCITY_SCALE = 1.0f;
    public const float MIN_ANIM_SPEED = 0.7f;
    public const float MAX_ANIM_SPEED = 1.2f;

    public float heightMeter = 1.955f;
    public float weightKg = 111.5f;
    public float _vertical = 0.5f;
    public float _strength = 0.5f;
    public float _speed = 0.5f;
    public float _dribble = 0.5f;
    public float _shoot = 0.5f;

    /// <summary>Height as feet and whole inches, for example 6'4".</summary>
    public string heightFtin
    {
        get
        {
            var feetTotal = heightMeter * 3.2808f;
            var feet = (int)feetTotal;
            var inches = (int)((feetTotal - MathF.Truncate(feetTotal)) * 12f);
            return string.Format(CultureInfo.InvariantCulture, "{0}'{1}", feet, inches) + "\"";
        }
    }

    public float standingReach => heightMeter * 1.33f;

    public float weightLbs => weightKg * KG_TO_LBS;

    public float normalizedWeight => Mathf.InverseLerp(MIN_WEIGHT, MAX_WEIGHT, weightKg);

    /// <summary>Jump height in metres.</summary>
    public float jumpMeter => Mathf.Lerp(MIN_JUMP, MAX_JUMP, _vertical);

    /// <summary>The hand's reach at the top of a jump.</summary>
    public float maxVertical => jumpMeter + heightMeter * 1.33f;

    public float runVelocity => Mathf.Lerp(MIN_RUN_VELOCITY, MAX_RUN_VELOCITY, _speed);

    public float normalizedRunVelocity => Mathf.InverseLerp(MIN_RUN_VELOCITY, MAX_RUN_VELOCITY, runVelocity);

    public float dribbleVelocity => runVelocity * Mathf.Lerp(MIN_DRIBBLE_VELOCITY_SCALE, MAX_DRIBBLE_VELOCITY_SCALE, _dribble);

    public float offBallAnimSpeed => Mathf.Lerp(MIN_ANIM_SPEED, MAX_ANIM_SPEED, normalizedRunVelocity);

    public float onBallAnimSpeed =>
        offBallAnimSpeed * Mathf.Lerp(MIN_ANIM_SPEED, MAX_ANIM_SPEED, (normalizedRunVelocity + _dribble) * 0.5f);

    /// <summary>The overall rating: the mean of the five ratings.</summary>
    public float overroll => (_vertical + _strength + _speed + _dribble + _shoot) / 5f;

    public static float AvgHeight(BasketballPosition position) => position switch
    {
        BasketballPosition.PG => AVG_HEIGHT_PG,
        BasketballPosition.SG => AVG_HEIGHT_SG,
        BasketballPosition.SF => AVG_HEIGHT_SF,
        BasketballPosition.PF => AVG_HEIGHT_PF,
        BasketballPosition.C => AVG_HEIGHT_C,
        BasketballPosition.G => 1.92f,
        BasketballPosition.F => 2.025f,
        _ => 1.955f,
    };

    public static float StdWeight(float height) => (height - 1f) * 90f;

    public static float AvgJump(BasketballPosition position) => position switch
    {
        BasketballPosition.PG => AVG_JUMP_PG,
        BasketballPosition.SG => AVG_JUMP_SG,
        BasketballPosition.SF => AVG_JUMP_SF,
        BasketballPosition.PF => AVG_JUMP_PF,
        BasketballPosition.C => AVG_JUMP_C,
        BasketballPosition.G => 0.845f,
        BasketballPosition.F => 0.83f,
        _ => 0.8f,
    };

    public static float StdRunVelocity(float normalizedWeight) => Mathf.Lerp(MAX_RUN_VELOCITY, MIN_RUN_VELOCITY, normalizedWeight);

    /// <summary>
    /// Clamps each stored figure into its range (height and weight between their named limits, the
    /// five ratings 0..1), so a hand-edited record cannot reach play rules that read the raw fields;
    /// returns a note per figure changed.
    /// </summary>
    public List<string> ClampToRanges()
    {
        var notes = new List<string>();
        Clamp(ref heightMeter, MIN_HEIGHT, MAX_HEIGHT, nameof(heightMeter), notes);
        Clamp(ref weightKg, MIN_WEIGHT, MAX_WEIGHT, nameof(weightKg), notes);
        Clamp(ref _vertical, 0f, 1f, nameof(_vertical), notes);
        Clamp(ref _strength, 0f, 1f, nameof(_strength), notes);
        Clamp(ref _speed, 0f, 1f, nameof(_speed), notes);
        Clamp(ref _dribble, 0f, 1f, nameof(_dribble), notes);
        Clamp(ref _shoot, 0f, 1f, nameof(_shoot), notes);
        return notes;
    }

    private static void Clamp(ref float value, float min, float max, string field, List<string> notes)
    {
        var clamped = Math.Clamp(value, min, max);
        if (clamped == value)
            return;
        notes.Add(string.Format(CultureInfo.InvariantCulture, "{0} {1} clamped to {2}", field, value, clamped));
        value = clamped;
    }

    /// <summary>Fills the record with the typical values of a position (heavier is stronger and slower).</summary>
    public void SetDefault(BasketballPosition position)
    {
        heightMeter = AvgHeight(position);
        weightKg = StdWeight(heightMeter);
        _vertical = Mathf.InverseLerp(MIN_JUMP, MAX_JUMP, AvgJump(position));
        _strength = Mathf.InverseLerp(MIN_WEIGHT, MAX_WEIGHT, weightKg);
        _speed = Mathf.InverseLerp(MAX_WEIGHT, MIN_WEIGHT, weightKg);
        _dribble = 0.5f;
        _shoot = 0.5f;
    }
}
