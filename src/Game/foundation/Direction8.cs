/// <summary>Eight named directions relative to a facing, and none.</summary>
public enum Direction8
{
    NEUTRAL = 0,
    FORWARD = 1,
    FORWARD_RIGHT = 2,
    RIGHT = 3,
    BACK_RIGHT = 4,
    BACK = 5,
    BACK_LEFT = 6,
    LEFT = 7,
    FORWARD_LEFT = 8,
}
