/*
 * Gives code compile-time constants for the motion record names and gathers the same names into
 * lists that can be walked. CharacterAnimationManager uses a name as a case-sensitive key of its
 * dictionary and as the file name under its resource folder, so a constant's text must match its
 * file exactly. The manager's missing-record report walks All, which joins Catalogue, MoveTree and
 * Drives. Static initializers run in textual order, so All has to stay below those three, or it
 * would spread lists that are still null. A new constant is checked at load only once it is also
 * added to one of them.
 */
namespace Varek;

/// <summary>
/// The one table of motion record names: every record the library holds, as a constant, so code
/// and tests never spell a name themselves. Each name doubles as the controller state (or
/// blend-tree child) that plays the record.
/// </summary>
public static class CharacterAnimationNames
{
    // The catalogue: every record the action states read through the cache or by name.
    public const string alleyoop_l = "alleyoop_l";
    /// <summary>
    /// The side suffix is plain text to the catalogue: the whole string is one key. A loaded
    /// alleyoop_l does not answer a request for alleyoop_r, which needs its own file,
    /// alleyoop_r.json.
    /// </summary>
    public const string alleyoop_r = "alleyoop_r";
    /// <summary>
    /// The constants follow the ordinal order of Catalogue, which compares character codes:
    /// "anklebreak_down_l" comes before "anklebreak_l" because 'd' is less than 'l' at the first
    /// difference.
    /// </summary>
    public const string anklebreak_down_l = "anklebreak_down_l";
    public const string anklebreak_down_r = "anklebreak_down_r";
    public const string anklebreak_l = "anklebreak_l";
    public const string anklebreak_r = "anklebreak_r";
    /// <summary>
    /// A name that is the start of another sorts first, so block precedes block_jump and
    /// block_landing. They are three separate keys, and looking up one does not load or imply the
    /// others.
    /// </summary>
    public const string block = "block";
    public const string block_jump = "block_jump";
    public const string block_landing = "block_landing";
    public const string carry = "carry";
    /// <summary>
    /// The digits are part of the key, leading zeros included. The lookup compares text and not
    /// numbers, so "catch_103" would miss this record.
    /// </summary>
    public const string catch_000103 = "catch_000103";
    public const string catch_000106 = "catch_000106";
    public const string catch_001006 = "catch_001006";
    public const string catch_002000 = "catch_002000";
    public const string catch_051000 = "catch_051000";
    /// <summary>
    /// A record with its own file, catch_051000_mir.json. Neither the manager nor the reader
    /// derives it from catch_051000, so a change to one file leaves the other as it was.
    /// </summary>
    public const string catch_051000_mir = "catch_051000_mir";
    public const string catch_052000 = "catch_052000";
    public const string catch_052000_mir = "catch_052000_mir";
    public const string crossover_b_lrhand = "crossover_b_lrhand";
    public const string crossover_b_rlhand = "crossover_b_rlhand";
    public const string crossover_f_lrhand = "crossover_f_lrhand";
    public const string crossover_f_rlhand = "crossover_f_rlhand";
    public const string crossover_l = "crossover_l";
    /// <summary>
    /// Differs from crossover_l by one letter, and both are valid keys. A slip between the two
    /// compiles and finds a record without any warning, so check the full name when editing a call.
    /// </summary>
    public const string crossover_lr = "crossover_lr";
    public const string crossover_r = "crossover_r";
    public const string crossover_rl = "crossover_rl";
    public const string crossover_s_lrhand = "crossover_s_lrhand";
    public const string crossover_s_rlhand = "crossover_s_rlhand";
    /// <summary>
    /// The def_ names mix whole words and short forms: def_back and def_left stand beside def_bl
    /// and def_fl. A name put together from a prefix and a direction code, such as "def_b", would
    /// match no constant here.
    /// </summary>
    public const string def_back = "def_back";
    public const string def_bl = "def_bl";
    public const string def_br = "def_br";
    public const string def_fl = "def_fl";
    public const string def_forward = "def_forward";
    public const string def_fr = "def_fr";
    public const string def_left = "def_left";
    public const string def_push = "def_push";
    public const string def_right = "def_right";
    public const string def_stand = "def_stand";
    public const string doubleclutch_dranvel_l = "doubleclutch_dranvel_l";
    /// <summary>
    /// The landing is a record apart from doubleclutch_dranvel_l. If only this file is missing, the
    /// first part is still found, while Get returns null for this name and warns on the first miss.
    /// </summary>
    public const string doubleclutch_dranvel_l_landing = "doubleclutch_dranvel_l_landing";
    public const string doubleclutch_dranvel_r = "doubleclutch_dranvel_r";
    public const string doubleclutch_dranvel_r_landing = "doubleclutch_dranvel_r_landing";
    public const string doubleclutch_pelk_l = "doubleclutch_pelk_l";
    public const string doubleclutch_pelk_l_landing = "doubleclutch_pelk_l_landing";
    public const string doubleclutch_pelk_r = "doubleclutch_pelk_r";
    public const string doubleclutch_pelk_r_landing = "doubleclutch_pelk_r_landing";
    public const string doubleclutch_ux_l = "doubleclutch_ux_l";
    public const string doubleclutch_ux_l_landing = "doubleclutch_ux_l_landing";
    public const string doubleclutch_ux_r = "doubleclutch_ux_r";
    public const string doubleclutch_ux_r_landing = "doubleclutch_ux_r_landing";
    public const string doublecrossover_lrlhand = "doublecrossover_lrlhand";
    public const string doublecrossover_rlrhand = "doublecrossover_rlrhand";
    public const string dribble_b_lhand = "dribble_b_lhand";
    public const string dribble_b_rhand = "dribble_b_rhand";
    /// <summary>
    /// Comes after dribble_b_rhand because '_' has a lower character code than the lowercase
    /// letters: at the tenth character, '_' is compared with 'l'. Keep to this rule when inserting
    /// a name, as a culture-aware sort may order underscores differently.
    /// </summary>
    public const string dribble_bl = "dribble_bl";
    public const string dribble_br = "dribble_br";
    public const string dribble_f_lhand = "dribble_f_lhand";
    public const string dribble_f_rhand = "dribble_f_rhand";
    public const string dribble_fallback_lhand = "dribble_fallback_lhand";
    public const string dribble_fallback_rhand = "dribble_fallback_rhand";
    public const string dribble_fl = "dribble_fl";
    public const string dribble_fr = "dribble_fr";
    public const string dribble_l = "dribble_l";
    public const string dribble_r = "dribble_r";
    public const string dribble_s_lhand = "dribble_s_lhand";
    /// <summary>
    /// The longer name is a key of its own and not a repeat count applied to dribble_s_lhand, so it
    /// needs its own record file.
    /// </summary>
    public const string dribble_s_lhand_twice = "dribble_s_lhand_twice";
    public const string dribble_s_rhand = "dribble_s_rhand";
    public const string dribble_s_rhand_twice = "dribble_s_rhand_twice";
    public const string dunk_qn = "dunk_qn";
    public const string dunk_tirro = "dunk_tirro";
    public const string dunk_zt = "dunk_zt";
    /// <summary>
    /// Follows the dunk_ names because 'p' sorts after '_'. The drive_ names would fall just before
    /// dunk_qn by the same order, but they are kept in Drives and not in Catalogue.
    /// </summary>
    public const string dunkpass_b = "dunkpass_b";
    public const string dunkpass_f = "dunkpass_f";
    public const string dunkpass_l = "dunkpass_l";
    public const string dunkpass_r = "dunkpass_r";
    /// <summary>
    /// An ordinary record name and not a default: when a lookup misses, Get returns null and does
    /// not put this record in its place.
    /// </summary>
    public const string fallback = "fallback";
    public const string fallback_light = "fallback_light";
    public const string falldown = "falldown";
    public const string falldown_air = "falldown_air";
    public const string falldown_air_landing = "falldown_air_landing";
    public const string floater = "floater";
    /// <summary>
    /// A different record from move_idle. This one is listed in Catalogue and that one in MoveTree,
    /// so each needs its own file.
    /// </summary>
    public const string idle = "idle";
    /// <summary>
    /// Has the same text as CharacterAnimationEvents.jump, but this one names a record and that one
    /// a clip event. Both are strings, so the compiler does not notice if one is used for the
    /// other, and a later change to either text would then break the mixed-up call.
    /// </summary>
    public const string jump = "jump";
    public const string jumpball_throw = "jumpball_throw";
    public const string jumpshot = "jumpshot";
    /// <summary>
    /// Stands before jumpshot_ready only because 'f' sorts before 'r'. The order of the list is one
    /// of text and tells nothing about the order of play.
    /// </summary>
    public const string jumpshot_fire = "jumpshot_fire";
    public const string jumpshot_ready = "jumpshot_ready";
    public const string keep = "keep";
    /// <summary>
    /// Shares its text with CharacterAnimationEvents.landing, the event of the feet touching the
    /// floor. Use this constant for finding a record and the other for matching an event.
    /// </summary>
    public const string landing = "landing";
    public const string landing_ownball = "landing_ownball";
    public const string layup = "layup";
    public const string pass_chest = "pass_chest";
    public const string pass_long = "pass_long";
    public const string pass_rob = "pass_rob";
    public const string pass_short_forward = "pass_short_forward";
    public const string pass_short_left = "pass_short_left";
    public const string pass_short_left_back = "pass_short_left_back";
    public const string pass_short_right = "pass_short_right";
    public const string pass_short_right_back = "pass_short_right_back";
    public const string postmove_lhand = "postmove_lhand";
    public const string postmove_rhand = "postmove_rhand";
    public const string poststand_lhand = "poststand_lhand";
    public const string poststand_rhand = "poststand_rhand";
    public const string putback_l = "putback_l";
    public const string putback_r = "putback_r";
    public const string rebound_b = "rebound_b";
    /// <summary>
    /// The digit belongs to the name, and there is no plain "rebound_f" constant, whereas rebound_b
    /// has no numbered forms. Code that builds names from a direction and a number has to allow for
    /// that.
    /// </summary>
    public const string rebound_f1 = "rebound_f1";
    public const string rebound_f2 = "rebound_f2";
    public const string rebound_f3 = "rebound_f3";
    public const string rebound_l1 = "rebound_l1";
    public const string rebound_l2 = "rebound_l2";
    public const string rebound_l3 = "rebound_l3";
    public const string rebound_r1 = "rebound_r1";
    public const string rebound_r2 = "rebound_r2";
    public const string rebound_r3 = "rebound_r3";
    public const string receive_f_high = "receive_f_high";
    public const string receive_f_low = "receive_f_low";
    public const string receive_f_mid = "receive_f_mid";
    public const string receive_l_high = "receive_l_high";
    public const string receive_l_low = "receive_l_low";
    public const string receive_l_mid = "receive_l_mid";
    public const string receive_r_high = "receive_r_high";
    public const string receive_r_low = "receive_r_low";
    public const string receive_r_mid = "receive_r_mid";
    /// <summary>
    /// Sorted by its own prefix, so it stands far from alleyoop_l and alleyoop_r: 'q' falls between
    /// the 'c' of "receive" and the 's' of "result".
    /// </summary>
    public const string req_alleyoop = "req_alleyoop";
    public const string result_lose = "result_lose";
    public const string result_lose2 = "result_lose2";
    public const string result_win = "result_win";
    public const string result_win2 = "result_win2";
    /// <summary>
    /// Not one of the move_run_ names, which belong to MoveTree. Finding this record tells nothing
    /// about whether those are loaded.
    /// </summary>
    public const string run = "run";
    public const string spinmove_l = "spinmove_l";
    public const string spinmove_r = "spinmove_r";
    public const string steal_forward = "steal_forward";
    public const string steal_stand = "steal_stand";
    public const string stepbackjumper_lhand = "stepbackjumper_lhand";
    public const string stepbackjumper_lhand_fire = "stepbackjumper_lhand_fire";
    public const string stepbackjumper_lhand_ready = "stepbackjumper_lhand_ready";
    public const string stepbackjumper_rhand = "stepbackjumper_rhand";
    public const string stepbackjumper_rhand_fire = "stepbackjumper_rhand_fire";
    public const string stepbackjumper_rhand_ready = "stepbackjumper_rhand_ready";
    public const string stun = "stun";
    public const string tapout = "tapout";

    // The children of the "move" blend tree: idle, walk and run in eight directions, turning in place.
    public const string move_idle = "move_idle";
    /// <summary>
    /// From here the directions go round the circle, f, fr, r, br, b, bl, l, fl, and MoveTree
    /// repeats that order. It is not ordinal order, so All, which appends MoveTree to Catalogue, is
    /// not sorted as a whole and cannot be binary searched.
    /// </summary>
    public const string move_walk_f = "move_walk_f";
    public const string move_walk_fr = "move_walk_fr";
    public const string move_walk_r = "move_walk_r";
    public const string move_walk_br = "move_walk_br";
    public const string move_walk_b = "move_walk_b";
    public const string move_walk_bl = "move_walk_bl";
    public const string move_walk_l = "move_walk_l";
    public const string move_walk_fl = "move_walk_fl";
    /// <summary>
    /// The run names take the same eight directions in the same order as the walk names. In
    /// MoveTree each therefore stands eight places after its walk partner: move_walk_f is at index
    /// 1 and move_run_f at index 9.
    /// </summary>
    public const string move_run_f = "move_run_f";
    public const string move_run_fr = "move_run_fr";
    public const string move_run_r = "move_run_r";
    public const string move_run_br = "move_run_br";
    public const string move_run_b = "move_run_b";
    public const string move_run_bl = "move_run_bl";
    public const string move_run_l = "move_run_l";
    public const string move_run_fl = "move_run_fl";
    public const string move_turn = "move_turn";

    // The drive toward the rim, one per side and per hand change.
    public const string drive_l = "drive_l";
    /// <summary>
    /// The hand change differs by side: drive_l has only an rlhand form and drive_r only an lrhand
    /// form. A name built as "drive_l_lrhand" has no constant here and is not among the names the
    /// missing-record report expects.
    /// </summary>
    public const string drive_l_rlhand = "drive_l_rlhand";
    public const string drive_r = "drive_r";
    public const string drive_r_lrhand = "drive_r_lrhand";

    /// <summary>The 141 catalogue names, in ordinal order.</summary>
    public static IReadOnlyList<string> Catalogue { get; } =
    [
        alleyoop_l,
        alleyoop_r,
        anklebreak_down_l,
        anklebreak_down_r,
        anklebreak_l,
        anklebreak_r,
        block,
        block_jump,
        block_landing,
        carry,
        catch_000103,
        catch_000106,
        catch_001006,
        catch_002000,
        catch_051000,
        catch_051000_mir,
        catch_052000,
        catch_052000_mir,
        crossover_b_lrhand,
        crossover_b_rlhand,
        crossover_f_lrhand,
        crossover_f_rlhand,
        crossover_l,
        crossover_lr,
        crossover_r,
        crossover_rl,
        crossover_s_lrhand,
        crossover_s_rlhand,
        def_back,
        def_bl,
        def_br,
        def_fl,
        def_forward,
        def_fr,
        def_left,
        def_push,
        def_right,
        def_stand,
        doubleclutch_dranvel_l,
        doubleclutch_dranvel_l_landing,
        doubleclutch_dranvel_r,
        doubleclutch_dranvel_r_landing,
        doubleclutch_pelk_l,
        doubleclutch_pelk_l_landing,
        doubleclutch_pelk_r,
        doubleclutch_pelk_r_landing,
        doubleclutch_ux_l,
        doubleclutch_ux_l_landing,
        doubleclutch_ux_r,
        doubleclutch_ux_r_landing,
        doublecrossover_lrlhand,
        doublecrossover_rlrhand,
        dribble_b_lhand,
        dribble_b_rhand,
        dribble_bl,
        dribble_br,
        dribble_f_lhand,
        dribble_f_rhand,
        dribble_fallback_lhand,
        dribble_fallback_rhand,
        dribble_fl,
        dribble_fr,
        dribble_l,
        dribble_r,
        dribble_s_lhand,
        dribble_s_lhand_twice,
        dribble_s_rhand,
        dribble_s_rhand_twice,
        dunk_qn,
        dunk_tirro,
        dunk_zt,
        dunkpass_b,
        dunkpass_f,
        dunkpass_l,
        dunkpass_r,
        fallback,
        fallback_light,
        falldown,
        falldown_air,
        falldown_air_landing,
        floater,
        idle,
        jump,
        jumpball_throw,
        jumpshot,
        jumpshot_fire,
        jumpshot_ready,
        keep,
        landing,
        landing_ownball,
        layup,
        pass_chest,
        pass_long,
        pass_rob,
        pass_short_forward,
        pass_short_left,
        pass_short_left_back,
        pass_short_right,
        pass_short_right_back,
        postmove_lhand,
        postmove_rhand,
        poststand_lhand,
        poststand_rhand,
        putback_l,
        putback_r,
        rebound_b,
        rebound_f1,
        rebound_f2,
        rebound_f3,
        rebound_l1,
        rebound_l2,
        rebound_l3,
        rebound_r1,
        rebound_r2,
        rebound_r3,
        receive_f_high,
        receive_f_low,
        receive_f_mid,
        receive_l_high,
        receive_l_low,
        receive_l_mid,
        receive_r_high,
        receive_r_low,
        receive_r_mid,
        req_alleyoop,
        result_lose,
        result_lose2,
        result_win,
        result_win2,
        run,
        spinmove_l,
        spinmove_r,
        steal_forward,
        steal_stand,
        stepbackjumper_lhand,
        stepbackjumper_lhand_fire,
        stepbackjumper_lhand_ready,
        stepbackjumper_rhand,
        stepbackjumper_rhand_fire,
        stepbackjumper_rhand_ready,
        stun,
        tapout,
    ];

    /// <summary>The clips of the "move" blend tree.</summary>
    public static IReadOnlyList<string> MoveTree { get; } =
    [
        move_idle,
        move_walk_f,
        move_walk_fr,
        move_walk_r,
        move_walk_br,
        move_walk_b,
        move_walk_bl,
        move_walk_l,
        move_walk_fl,
        move_run_f,
        move_run_fr,
        move_run_r,
        move_run_br,
        move_run_b,
        move_run_bl,
        move_run_l,
        move_run_fl,
        move_turn,
    ];

    /// <summary>The four drive records.</summary>
    public static IReadOnlyList<string> Drives { get; } =
    [
        drive_l,
        drive_l_rlhand,
        drive_r,
        drive_r_lrhand,
    ];

    /// <summary>Every name of the library: the catalogue, the move clips and the drives.</summary>
    public static IReadOnlyList<string> All { get; } = [.. Catalogue, .. MoveTree, .. Drives];
}
