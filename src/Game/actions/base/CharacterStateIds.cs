namespace Varek;

/// <summary>
/// The 33 action states of a player, by id. Every state, transition, test and drill names an
/// action state only through this table.
/// </summary>
public static class CharacterStateIds
{
    public const string move = "move";
    public const string @catch = "catch";
    public const string boxout = "boxout";
    public const string fallback = "fallback";
    public const string falldown_air = "falldown_air";
    public const string keep = "keep";
    public const string result = "result";
    public const string dribble = "dribble";
    public const string dribble_directional = "dribble_directional";
    public const string dribble_post = "dribble_post";
    public const string dribble_fallback = "dribble_fallback";
    public const string carry = "carry";
    public const string drive = "drive";
    public const string crossover = "crossover";
    public const string spinmove = "spinmove";
    public const string doublecrossover = "doublecrossover";
    public const string jumpshot = "jumpshot";
    public const string stepbackjumper = "stepbackjumper";
    public const string dunk = "dunk";
    public const string layup = "layup";
    public const string floater = "floater";
    public const string doubleclutch = "doubleclutch";
    public const string pass = "pass";
    public const string dunkpass = "dunkpass";
    public const string receive = "receive";
    public const string alleyoop = "alleyoop";
    public const string putback = "putback";
    public const string rebound = "rebound";
    public const string jumpball = "jumpball";
    public const string tapout = "tapout";
    public const string block = "block";
    public const string defstance = "defstance";
    public const string steal = "steal";

    /// <summary>Every action state id, in the table's order.</summary>
    public static readonly string[] All =
    [
        move, @catch, boxout, fallback, falldown_air, keep, result, dribble, dribble_directional, dribble_post,
        dribble_fallback, carry, drive, crossover, spinmove, doublecrossover, jumpshot, stepbackjumper, dunk, layup,
        floater, doubleclutch, pass, dunkpass, receive, alleyoop, putback, rebound, jumpball, tapout, block,
        defstance, steal,
    ];

    /// <summary>The states of a player holding the ball: the ones the computer players and the drills test for.</summary>
    public static readonly string[] BallHandler = [keep, dribble, dribble_directional, dribble_post];
}
