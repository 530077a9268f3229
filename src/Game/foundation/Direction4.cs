/// <summary>Four named directions relative to a facing, and none.</summary>
public enum Direction4
{
    NEUTRAL = 0,
    FORWARD = 1,
    RIGHT = 2,
    BACK = 3,
    LEFT = 4,
}
