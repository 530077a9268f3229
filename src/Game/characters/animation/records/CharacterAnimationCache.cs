using Engine;

namespace Varek;

/// <summary>
/// One looked-up record per catalogue name, for the action states (reached through their
/// animCache). A name is searched in the catalogue once: a record found is kept, and so is the
/// fact that one is missing, so a missing record is warned about once rather than on every read.
/// </summary>
public sealed class CharacterAnimationCache
{
    private readonly HashSet<string> missing = new(StringComparer.Ordinal);

    private CharacterAnimation? _alleyoop_l;
    private CharacterAnimation? _alleyoop_r;
    private CharacterAnimation? _anklebreak_down_l;
    private CharacterAnimation? _anklebreak_down_r;
    private CharacterAnimation? _anklebreak_l;
    private CharacterAnimation? _anklebreak_r;
    private CharacterAnimation? _block;
    private CharacterAnimation? _block_jump;
    private CharacterAnimation? _block_landing;
    private CharacterAnimation? _carry;
    private CharacterAnimation? _catch_000103;
    private CharacterAnimation? _catch_000106;
    private CharacterAnimation? _catch_001006;
    private CharacterAnimation? _catch_002000;
    private CharacterAnimation? _catch_051000;
    private CharacterAnimation? _catch_051000_mir;
    private CharacterAnimation? _catch_052000;
    private CharacterAnimation? _catch_052000_mir;
    private CharacterAnimation? _crossover_b_lrhand;
    private CharacterAnimation? _crossover_b_rlhand;
    private CharacterAnimation? _crossover_f_lrhand;
    private CharacterAnimation? _crossover_f_rlhand;
    private CharacterAnimation? _crossover_l;
    private CharacterAnimation? _crossover_lr;
    private CharacterAnimation? _crossover_r;
    private CharacterAnimation? _crossover_rl;
    private CharacterAnimation? _crossover_s_lrhand;
    private CharacterAnimation? _crossover_s_rlhand;
    private CharacterAnimation? _def_back;
    private CharacterAnimation? _def_bl;
    private CharacterAnimation? _def_br;
    private CharacterAnimation? _def_fl;
    private CharacterAnimation? _def_forward;
    private CharacterAnimation? _def_fr;
    private CharacterAnimation? _def_left;
    private CharacterAnimation? _def_push;
    private CharacterAnimation? _def_right;
    private CharacterAnimation? _def_stand;
    private CharacterAnimation? _doubleclutch_dranvel_l;
    private CharacterAnimation? _doubleclutch_dranvel_l_landing;
    private CharacterAnimation? _doubleclutch_dranvel_r;
    private CharacterAnimation? _doubleclutch_dranvel_r_landing;
    private CharacterAnimation? _doubleclutch_pelk_l;
    private CharacterAnimation? _doubleclutch_pelk_l_landing;
    private CharacterAnimation? _doubleclutch_pelk_r;
    private CharacterAnimation? _doubleclutch_pelk_r_landing;
    private CharacterAnimation? _doubleclutch_ux_l;
    private CharacterAnimation? _doubleclutch_ux_l_landing;
    private CharacterAnimation? _doubleclutch_ux_r;
    private CharacterAnimation? _doubleclutch_ux_r_landing;
    private CharacterAnimation? _doublecrossover_lrlhand;
    private CharacterAnimation? _doublecrossover_rlrhand;
    private CharacterAnimation? _dribble_b_lhand;
    private CharacterAnimation? _dribble_b_rhand;
    private CharacterAnimation? _dribble_bl;
    private CharacterAnimation? _dribble_br;
    private CharacterAnimation? _dribble_f_lhand;
    private CharacterAnimation? _dribble_f_rhand;
    private CharacterAnimation? _dribble_fallback_lhand;
    private CharacterAnimation? _dribble_fallback_rhand;
    private CharacterAnimation? _dribble_fl;
    private CharacterAnimation? _dribble_fr;
    private CharacterAnimation? _dribble_l;
    private CharacterAnimation? _dribble_r;
    private CharacterAnimation? _dribble_s_lhand;
    private CharacterAnimation? _dribble_s_lhand_twice;
    private CharacterAnimation? _dribble_s_rhand;
    private CharacterAnimation? _dribble_s_rhand_twice;
    private CharacterAnimation? _dunk_qn;
    private CharacterAnimation? _dunk_tirro;
    private CharacterAnimation? _dunk_zt;
    private CharacterAnimation? _dunkpass_b;
    private CharacterAnimation? _dunkpass_f;
    private CharacterAnimation? _dunkpass_l;
    private CharacterAnimation? _dunkpass_r;
    private CharacterAnimation? _fallback;
    private CharacterAnimation? _fallback_light;
    private CharacterAnimation? _falldown;
    private CharacterAnimation? _falldown_air;
    private CharacterAnimation? _falldown_air_landing;
    private CharacterAnimation? _floater;
    private CharacterAnimation? _idle;
    private CharacterAnimation? _jump;
    private CharacterAnimation? _jumpball_throw;
    private CharacterAnimation? _jumpshot;
    private CharacterAnimation? _jumpshot_fire;
    private CharacterAnimation? _jumpshot_ready;
    private CharacterAnimation? _keep;
    private CharacterAnimation? _landing;
    private CharacterAnimation? _landing_ownball;
    private CharacterAnimation? _layup;
    private CharacterAnimation? _pass_chest;
    private CharacterAnimation? _pass_long;
    private CharacterAnimation? _pass_rob;
    private CharacterAnimation? _pass_short_forward;
    private CharacterAnimation? _pass_short_left;
    private CharacterAnimation? _pass_short_left_back;
    private CharacterAnimation? _pass_short_right;
    private CharacterAnimation? _pass_short_right_back;
    private CharacterAnimation? _postmove_lhand;
    private CharacterAnimation? _postmove_rhand;
    private CharacterAnimation? _poststand_lhand;
    private CharacterAnimation? _poststand_rhand;
    private CharacterAnimation? _putback_l;
    private CharacterAnimation? _putback_r;
    private CharacterAnimation? _rebound_b;
    private CharacterAnimation? _rebound_f1;
    private CharacterAnimation? _rebound_f2;
    private CharacterAnimation? _rebound_f3;
    private CharacterAnimation? _rebound_l1;
    private CharacterAnimation? _rebound_l2;
    private CharacterAnimation? _rebound_l3;
    private CharacterAnimation? _rebound_r1;
    private CharacterAnimation? _rebound_r2;
    private CharacterAnimation? _rebound_r3;
    private CharacterAnimation? _receive_f_high;
    private CharacterAnimation? _receive_f_low;
    private CharacterAnimation? _receive_f_mid;
    private CharacterAnimation? _receive_l_high;
    private CharacterAnimation? _receive_l_low;
    private CharacterAnimation? _receive_l_mid;
    private CharacterAnimation? _receive_r_high;
    private CharacterAnimation? _receive_r_low;
    private CharacterAnimation? _receive_r_mid;
    private CharacterAnimation? _req_alleyoop;
    private CharacterAnimation? _result_lose;
    private CharacterAnimation? _result_lose2;
    private CharacterAnimation? _result_win;
    private CharacterAnimation? _result_win2;
    private CharacterAnimation? _run;
    private CharacterAnimation? _spinmove_l;
    private CharacterAnimation? _spinmove_r;
    private CharacterAnimation? _steal_forward;
    private CharacterAnimation? _steal_stand;
    private CharacterAnimation? _stepbackjumper_lhand;
    private CharacterAnimation? _stepbackjumper_lhand_fire;
    private CharacterAnimation? _stepbackjumper_lhand_ready;
    private CharacterAnimation? _stepbackjumper_rhand;
    private CharacterAnimation? _stepbackjumper_rhand_fire;
    private CharacterAnimation? _stepbackjumper_rhand_ready;
    private CharacterAnimation? _stun;
    private CharacterAnimation? _tapout;

    /// <summary>The current world's cache, created on first use and kept while the catalogue it was filled from is.</summary>
    public static CharacterAnimationCache Instance => World.Current.GetService<WorldSlot<CharacterAnimationCache>>().Value ??= new CharacterAnimationCache();

    // The catalogue calls this when it is replaced, so no slot keeps a record of the old one.
    internal static void Forget()
    {
        if (World.Current.FindService<WorldSlot<CharacterAnimationCache>>() is { } slot)
            slot.Value = null;
    }

    /// <summary>The "alleyoop_l" record, or none.</summary>
    public CharacterAnimation? alleyoop_l => Find(ref _alleyoop_l, CharacterAnimationNames.alleyoop_l);

    /// <summary>The "alleyoop_r" record, or none.</summary>
    public CharacterAnimation? alleyoop_r => Find(ref _alleyoop_r, CharacterAnimationNames.alleyoop_r);

    /// <summary>The "anklebreak_down_l" record, or none.</summary>
    public CharacterAnimation? anklebreak_down_l => Find(ref _anklebreak_down_l, CharacterAnimationNames.anklebreak_down_l);

    /// <summary>The "anklebreak_down_r" record, or none.</summary>
    public CharacterAnimation? anklebreak_down_r => Find(ref _anklebreak_down_r, CharacterAnimationNames.anklebreak_down_r);

    /// <summary>The "anklebreak_l" record, or none.</summary>
    public CharacterAnimation? anklebreak_l => Find(ref _anklebreak_l, CharacterAnimationNames.anklebreak_l);

    /// <summary>The "anklebreak_r" record, or none.</summary>
    public CharacterAnimation? anklebreak_r => Find(ref _anklebreak_r, CharacterAnimationNames.anklebreak_r);

    /// <summary>The "block" record, or none.</summary>
    public CharacterAnimation? block => Find(ref _block, CharacterAnimationNames.block);

    /// <summary>The "block_jump" record, or none.</summary>
    public CharacterAnimation? block_jump => Find(ref _block_jump, CharacterAnimationNames.block_jump);

    /// <summary>The "block_landing" record, or none.</summary>
    public CharacterAnimation? block_landing => Find(ref _block_landing, CharacterAnimationNames.block_landing);

    /// <summary>The "carry" record, or none.</summary>
    public CharacterAnimation? carry => Find(ref _carry, CharacterAnimationNames.carry);

    /// <summary>The "catch_000103" record, or none.</summary>
    public CharacterAnimation? catch_000103 => Find(ref _catch_000103, CharacterAnimationNames.catch_000103);

    /// <summary>The "catch_000106" record, or none.</summary>
    public CharacterAnimation? catch_000106 => Find(ref _catch_000106, CharacterAnimationNames.catch_000106);

    /// <summary>The "catch_001006" record, or none.</summary>
    public CharacterAnimation? catch_001006 => Find(ref _catch_001006, CharacterAnimationNames.catch_001006);

    /// <summary>The "catch_002000" record, or none.</summary>
    public CharacterAnimation? catch_002000 => Find(ref _catch_002000, CharacterAnimationNames.catch_002000);

    /// <summary>The "catch_051000" record, or none.</summary>
    public CharacterAnimation? catch_051000 => Find(ref _catch_051000, CharacterAnimationNames.catch_051000);

    /// <summary>The "catch_051000_mir" record, or none.</summary>
    public CharacterAnimation? catch_051000_mir => Find(ref _catch_051000_mir, CharacterAnimationNames.catch_051000_mir);

    /// <summary>The "catch_052000" record, or none.</summary>
    public CharacterAnimation? catch_052000 => Find(ref _catch_052000, CharacterAnimationNames.catch_052000);

    /// <summary>The "catch_052000_mir" record, or none.</summary>
    public CharacterAnimation? catch_052000_mir => Find(ref _catch_052000_mir, CharacterAnimationNames.catch_052000_mir);

    /// <summary>The "crossover_b_lrhand" record, or none.</summary>
    public CharacterAnimation? crossover_b_lrhand => Find(ref _crossover_b_lrhand, CharacterAnimationNames.crossover_b_lrhand);

    /// <summary>The "crossover_b_rlhand" record, or none.</summary>
    public CharacterAnimation? crossover_b_rlhand => Find(ref _crossover_b_rlhand, CharacterAnimationNames.crossover_b_rlhand);

    /// <summary>The "crossover_f_lrhand" record, or none.</summary>
    public CharacterAnimation? crossover_f_lrhand => Find(ref _crossover_f_lrhand, CharacterAnimationNames.crossover_f_lrhand);

    /// <summary>The "crossover_f_rlhand" record, or none.</summary>
    public CharacterAnimation? crossover_f_rlhand => Find(ref _crossover_f_rlhand, CharacterAnimationNames.crossover_f_rlhand);

    /// <summary>The "crossover_l" record, or none.</summary>
    public CharacterAnimation? crossover_l => Find(ref _crossover_l, CharacterAnimationNames.crossover_l);

    /// <summary>The "crossover_lr" record, or none.</summary>
    public CharacterAnimation? crossover_lr => Find(ref _crossover_lr, CharacterAnimationNames.crossover_lr);

    /// <summary>The "crossover_r" record, or none.</summary>
    public CharacterAnimation? crossover_r => Find(ref _crossover_r, CharacterAnimationNames.crossover_r);

    /// <summary>The "crossover_rl" record, or none.</summary>
    public CharacterAnimation? crossover_rl => Find(ref _crossover_rl, CharacterAnimationNames.crossover_rl);

    /// <summary>The "crossover_s_lrhand" record, or none.</summary>
    public CharacterAnimation? crossover_s_lrhand => Find(ref _crossover_s_lrhand, CharacterAnimationNames.crossover_s_lrhand);

    /// <summary>The "crossover_s_rlhand" record, or none.</summary>
    public CharacterAnimation? crossover_s_rlhand => Find(ref _crossover_s_rlhand, CharacterAnimationNames.crossover_s_rlhand);

    /// <summary>The "def_back" record, or none.</summary>
    public CharacterAnimation? def_back => Find(ref _def_back, CharacterAnimationNames.def_back);

    /// <summary>The "def_bl" record, or none.</summary>
    public CharacterAnimation? def_bl => Find(ref _def_bl, CharacterAnimationNames.def_bl);

    /// <summary>The "def_br" record, or none.</summary>
    public CharacterAnimation? def_br => Find(ref _def_br, CharacterAnimationNames.def_br);

    /// <summary>The "def_fl" record, or none.</summary>
    public CharacterAnimation? def_fl => Find(ref _def_fl, CharacterAnimationNames.def_fl);

    /// <summary>The "def_forward" record, or none.</summary>
    public CharacterAnimation? def_forward => Find(ref _def_forward, CharacterAnimationNames.def_forward);

    /// <summary>The "def_fr" record, or none.</summary>
    public CharacterAnimation? def_fr => Find(ref _def_fr, CharacterAnimationNames.def_fr);

    /// <summary>The "def_left" record, or none.</summary>
    public CharacterAnimation? def_left => Find(ref _def_left, CharacterAnimationNames.def_left);

    /// <summary>The "def_push" record, or none.</summary>
    public CharacterAnimation? def_push => Find(ref _def_push, CharacterAnimationNames.def_push);

    /// <summary>The "def_right" record, or none.</summary>
    public CharacterAnimation? def_right => Find(ref _def_right, CharacterAnimationNames.def_right);

    /// <summary>The "def_stand" record, or none.</summary>
    public CharacterAnimation? def_stand => Find(ref _def_stand, CharacterAnimationNames.def_stand);

    /// <summary>The "doubleclutch_dranvel_l" record, or none.</summary>
    public CharacterAnimation? doubleclutch_dranvel_l => Find(ref _doubleclutch_dranvel_l, CharacterAnimationNames.doubleclutch_dranvel_l);

    /// <summary>The "doubleclutch_dranvel_l_landing" record, or none.</summary>
    public CharacterAnimation? doubleclutch_dranvel_l_landing => Find(ref _doubleclutch_dranvel_l_landing, CharacterAnimationNames.doubleclutch_dranvel_l_landing);

    /// <summary>The "doubleclutch_dranvel_r" record, or none.</summary>
    public CharacterAnimation? doubleclutch_dranvel_r => Find(ref _doubleclutch_dranvel_r, CharacterAnimationNames.doubleclutch_dranvel_r);

    /// <summary>The "doubleclutch_dranvel_r_landing" record, or none.</summary>
    public CharacterAnimation? doubleclutch_dranvel_r_landing => Find(ref _doubleclutch_dranvel_r_landing, CharacterAnimationNames.doubleclutch_dranvel_r_landing);

    /// <summary>The "doubleclutch_pelk_l" record, or none.</summary>
    public CharacterAnimation? doubleclutch_pelk_l => Find(ref _doubleclutch_pelk_l, CharacterAnimationNames.doubleclutch_pelk_l);

    /// <summary>The "doubleclutch_pelk_l_landing" record, or none.</summary>
    public CharacterAnimation? doubleclutch_pelk_l_landing => Find(ref _doubleclutch_pelk_l_landing, CharacterAnimationNames.doubleclutch_pelk_l_landing);

    /// <summary>The "doubleclutch_pelk_r" record, or none.</summary>
    public CharacterAnimation? doubleclutch_pelk_r => Find(ref _doubleclutch_pelk_r, CharacterAnimationNames.doubleclutch_pelk_r);

    /// <summary>The "doubleclutch_pelk_r_landing" record, or none.</summary>
    public CharacterAnimation? doubleclutch_pelk_r_landing => Find(ref _doubleclutch_pelk_r_landing, CharacterAnimationNames.doubleclutch_pelk_r_landing);

    /// <summary>The "doubleclutch_ux_l" record, or none.</summary>
    public CharacterAnimation? doubleclutch_ux_l => Find(ref _doubleclutch_ux_l, CharacterAnimationNames.doubleclutch_ux_l);

    /// <summary>The "doubleclutch_ux_l_landing" record, or none.</summary>
    public CharacterAnimation? doubleclutch_ux_l_landing => Find(ref _doubleclutch_ux_l_landing, CharacterAnimationNames.doubleclutch_ux_l_landing);

    /// <summary>The "doubleclutch_ux_r" record, or none.</summary>
    public CharacterAnimation? doubleclutch_ux_r => Find(ref _doubleclutch_ux_r, CharacterAnimationNames.doubleclutch_ux_r);

    /// <summary>The "doubleclutch_ux_r_landing" record, or none.</summary>
    public CharacterAnimation? doubleclutch_ux_r_landing => Find(ref _doubleclutch_ux_r_landing, CharacterAnimationNames.doubleclutch_ux_r_landing);

    /// <summary>The "doublecrossover_lrlhand" record, or none.</summary>
    public CharacterAnimation? doublecrossover_lrlhand => Find(ref _doublecrossover_lrlhand, CharacterAnimationNames.doublecrossover_lrlhand);

    /// <summary>The "doublecrossover_rlrhand" record, or none.</summary>
    public CharacterAnimation? doublecrossover_rlrhand => Find(ref _doublecrossover_rlrhand, CharacterAnimationNames.doublecrossover_rlrhand);

    /// <summary>The "dribble_b_lhand" record, or none.</summary>
    public CharacterAnimation? dribble_b_lhand => Find(ref _dribble_b_lhand, CharacterAnimationNames.dribble_b_lhand);

    /// <summary>The "dribble_b_rhand" record, or none.</summary>
    public CharacterAnimation? dribble_b_rhand => Find(ref _dribble_b_rhand, CharacterAnimationNames.dribble_b_rhand);

    /// <summary>The "dribble_bl" record, or none.</summary>
    public CharacterAnimation? dribble_bl => Find(ref _dribble_bl, CharacterAnimationNames.dribble_bl);

    /// <summary>The "dribble_br" record, or none.</summary>
    public CharacterAnimation? dribble_br => Find(ref _dribble_br, CharacterAnimationNames.dribble_br);

    /// <summary>The "dribble_f_lhand" record, or none.</summary>
    public CharacterAnimation? dribble_f_lhand => Find(ref _dribble_f_lhand, CharacterAnimationNames.dribble_f_lhand);

    /// <summary>The "dribble_f_rhand" record, or none.</summary>
    public CharacterAnimation? dribble_f_rhand => Find(ref _dribble_f_rhand, CharacterAnimationNames.dribble_f_rhand);

    /// <summary>The "dribble_fallback_lhand" record, or none.</summary>
    public CharacterAnimation? dribble_fallback_lhand => Find(ref _dribble_fallback_lhand, CharacterAnimationNames.dribble_fallback_lhand);

    /// <summary>The "dribble_fallback_rhand" record, or none.</summary>
    public CharacterAnimation? dribble_fallback_rhand => Find(ref _dribble_fallback_rhand, CharacterAnimationNames.dribble_fallback_rhand);

    /// <summary>The "dribble_fl" record, or none.</summary>
    public CharacterAnimation? dribble_fl => Find(ref _dribble_fl, CharacterAnimationNames.dribble_fl);

    /// <summary>The "dribble_fr" record, or none.</summary>
    public CharacterAnimation? dribble_fr => Find(ref _dribble_fr, CharacterAnimationNames.dribble_fr);

    /// <summary>The "dribble_l" record, or none.</summary>
    public CharacterAnimation? dribble_l => Find(ref _dribble_l, CharacterAnimationNames.dribble_l);

    /// <summary>The "dribble_r" record, or none.</summary>
    public CharacterAnimation? dribble_r => Find(ref _dribble_r, CharacterAnimationNames.dribble_r);

    /// <summary>The "dribble_s_lhand" record, or none.</summary>
    public CharacterAnimation? dribble_s_lhand => Find(ref _dribble_s_lhand, CharacterAnimationNames.dribble_s_lhand);

    /// <summary>The "dribble_s_lhand_twice" record, or none.</summary>
    public CharacterAnimation? dribble_s_lhand_twice => Find(ref _dribble_s_lhand_twice, CharacterAnimationNames.dribble_s_lhand_twice);

    /// <summary>The "dribble_s_rhand" record, or none.</summary>
    public CharacterAnimation? dribble_s_rhand => Find(ref _dribble_s_rhand, CharacterAnimationNames.dribble_s_rhand);

    /// <summary>The "dribble_s_rhand_twice" record, or none.</summary>
    public CharacterAnimation? dribble_s_rhand_twice => Find(ref _dribble_s_rhand_twice, CharacterAnimationNames.dribble_s_rhand_twice);

    /// <summary>The "dunk_qn" record, or none.</summary>
    public CharacterAnimation? dunk_qn => Find(ref _dunk_qn, CharacterAnimationNames.dunk_qn);

    /// <summary>The "dunk_tirro" record, or none.</summary>
    public CharacterAnimation? dunk_tirro => Find(ref _dunk_tirro, CharacterAnimationNames.dunk_tirro);

    /// <summary>The "dunk_zt" record, or none.</summary>
    public CharacterAnimation? dunk_zt => Find(ref _dunk_zt, CharacterAnimationNames.dunk_zt);

    /// <summary>The "dunkpass_b" record, or none.</summary>
    public CharacterAnimation? dunkpass_b => Find(ref _dunkpass_b, CharacterAnimationNames.dunkpass_b);

    /// <summary>The "dunkpass_f" record, or none.</summary>
    public CharacterAnimation? dunkpass_f => Find(ref _dunkpass_f, CharacterAnimationNames.dunkpass_f);

    /// <summary>The "dunkpass_l" record, or none.</summary>
    public CharacterAnimation? dunkpass_l => Find(ref _dunkpass_l, CharacterAnimationNames.dunkpass_l);

    /// <summary>The "dunkpass_r" record, or none.</summary>
    public CharacterAnimation? dunkpass_r => Find(ref _dunkpass_r, CharacterAnimationNames.dunkpass_r);

    /// <summary>The "fallback" record, or none.</summary>
    public CharacterAnimation? fallback => Find(ref _fallback, CharacterAnimationNames.fallback);

    /// <summary>The "fallback_light" record, or none.</summary>
    public CharacterAnimation? fallback_light => Find(ref _fallback_light, CharacterAnimationNames.fallback_light);

    /// <summary>The "falldown" record, or none.</summary>
    public CharacterAnimation? falldown => Find(ref _falldown, CharacterAnimationNames.falldown);

    /// <summary>The "falldown_air" record, or none.</summary>
    public CharacterAnimation? falldown_air => Find(ref _falldown_air, CharacterAnimationNames.falldown_air);

    /// <summary>The "falldown_air_landing" record, or none.</summary>
    public CharacterAnimation? falldown_air_landing => Find(ref _falldown_air_landing, CharacterAnimationNames.falldown_air_landing);

    /// <summary>The "floater" record, or none.</summary>
    public CharacterAnimation? floater => Find(ref _floater, CharacterAnimationNames.floater);

    /// <summary>The "idle" record, or none.</summary>
    public CharacterAnimation? idle => Find(ref _idle, CharacterAnimationNames.idle);

    /// <summary>The "jump" record, or none.</summary>
    public CharacterAnimation? jump => Find(ref _jump, CharacterAnimationNames.jump);

    /// <summary>The "jumpball_throw" record, or none.</summary>
    public CharacterAnimation? jumpball_throw => Find(ref _jumpball_throw, CharacterAnimationNames.jumpball_throw);

    /// <summary>The "jumpshot" record, or none.</summary>
    public CharacterAnimation? jumpshot => Find(ref _jumpshot, CharacterAnimationNames.jumpshot);

    /// <summary>The "jumpshot_fire" record, or none.</summary>
    public CharacterAnimation? jumpshot_fire => Find(ref _jumpshot_fire, CharacterAnimationNames.jumpshot_fire);

    /// <summary>The "jumpshot_ready" record, or none.</summary>
    public CharacterAnimation? jumpshot_ready => Find(ref _jumpshot_ready, CharacterAnimationNames.jumpshot_ready);

    /// <summary>The "keep" record, or none.</summary>
    public CharacterAnimation? keep => Find(ref _keep, CharacterAnimationNames.keep);

    /// <summary>The "landing" record, or none.</summary>
    public CharacterAnimation? landing => Find(ref _landing, CharacterAnimationNames.landing);

    /// <summary>The "landing_ownball" record, or none.</summary>
    public CharacterAnimation? landing_ownball => Find(ref _landing_ownball, CharacterAnimationNames.landing_ownball);

    /// <summary>The "layup" record, or none.</summary>
    public CharacterAnimation? layup => Find(ref _layup, CharacterAnimationNames.layup);

    /// <summary>The "pass_chest" record, or none.</summary>
    public CharacterAnimation? pass_chest => Find(ref _pass_chest, CharacterAnimationNames.pass_chest);

    /// <summary>The "pass_long" record, or none.</summary>
    public CharacterAnimation? pass_long => Find(ref _pass_long, CharacterAnimationNames.pass_long);

    /// <summary>The "pass_rob" record, or none.</summary>
    public CharacterAnimation? pass_rob => Find(ref _pass_rob, CharacterAnimationNames.pass_rob);

    /// <summary>The "pass_short_forward" record, or none.</summary>
    public CharacterAnimation? pass_short_forward => Find(ref _pass_short_forward, CharacterAnimationNames.pass_short_forward);

    /// <summary>The "pass_short_left" record, or none.</summary>
    public CharacterAnimation? pass_short_left => Find(ref _pass_short_left, CharacterAnimationNames.pass_short_left);

    /// <summary>The "pass_short_left_back" record, or none.</summary>
    public CharacterAnimation? pass_short_left_back => Find(ref _pass_short_left_back, CharacterAnimationNames.pass_short_left_back);

    /// <summary>The "pass_short_right" record, or none.</summary>
    public CharacterAnimation? pass_short_right => Find(ref _pass_short_right, CharacterAnimationNames.pass_short_right);

    /// <summary>The "pass_short_right_back" record, or none.</summary>
    public CharacterAnimation? pass_short_right_back => Find(ref _pass_short_right_back, CharacterAnimationNames.pass_short_right_back);

    /// <summary>The "postmove_lhand" record, or none.</summary>
    public CharacterAnimation? postmove_lhand => Find(ref _postmove_lhand, CharacterAnimationNames.postmove_lhand);

    /// <summary>The "postmove_rhand" record, or none.</summary>
    public CharacterAnimation? postmove_rhand => Find(ref _postmove_rhand, CharacterAnimationNames.postmove_rhand);

    /// <summary>The "poststand_lhand" record, or none.</summary>
    public CharacterAnimation? poststand_lhand => Find(ref _poststand_lhand, CharacterAnimationNames.poststand_lhand);

    /// <summary>The "poststand_rhand" record, or none.</summary>
    public CharacterAnimation? poststand_rhand => Find(ref _poststand_rhand, CharacterAnimationNames.poststand_rhand);

    /// <summary>The "putback_l" record, or none.</summary>
    public CharacterAnimation? putback_l => Find(ref _putback_l, CharacterAnimationNames.putback_l);

    /// <summary>The "putback_r" record, or none.</summary>
    public CharacterAnimation? putback_r => Find(ref _putback_r, CharacterAnimationNames.putback_r);

    /// <summary>The "rebound_b" record, or none.</summary>
    public CharacterAnimation? rebound_b => Find(ref _rebound_b, CharacterAnimationNames.rebound_b);

    /// <summary>The "rebound_f1" record, or none.</summary>
    public CharacterAnimation? rebound_f1 => Find(ref _rebound_f1, CharacterAnimationNames.rebound_f1);

    /// <summary>The "rebound_f2" record, or none.</summary>
    public CharacterAnimation? rebound_f2 => Find(ref _rebound_f2, CharacterAnimationNames.rebound_f2);

    /// <summary>The "rebound_f3" record, or none.</summary>
    public CharacterAnimation? rebound_f3 => Find(ref _rebound_f3, CharacterAnimationNames.rebound_f3);

    /// <summary>The "rebound_l1" record, or none.</summary>
    public CharacterAnimation? rebound_l1 => Find(ref _rebound_l1, CharacterAnimationNames.rebound_l1);

    /// <summary>The "rebound_l2" record, or none.</summary>
    public CharacterAnimation? rebound_l2 => Find(ref _rebound_l2, CharacterAnimationNames.rebound_l2);

    /// <summary>The "rebound_l3" record, or none.</summary>
    public CharacterAnimation? rebound_l3 => Find(ref _rebound_l3, CharacterAnimationNames.rebound_l3);

    /// <summary>The "rebound_r1" record, or none.</summary>
    public CharacterAnimation? rebound_r1 => Find(ref _rebound_r1, CharacterAnimationNames.rebound_r1);

    /// <summary>The "rebound_r2" record, or none.</summary>
    public CharacterAnimation? rebound_r2 => Find(ref _rebound_r2, CharacterAnimationNames.rebound_r2);

    /// <summary>The "rebound_r3" record, or none.</summary>
    public CharacterAnimation? rebound_r3 => Find(ref _rebound_r3, CharacterAnimationNames.rebound_r3);

    /// <summary>The "receive_f_high" record, or none.</summary>
    public CharacterAnimation? receive_f_high => Find(ref _receive_f_high, CharacterAnimationNames.receive_f_high);

    /// <summary>The "receive_f_low" record, or none.</summary>
    public CharacterAnimation? receive_f_low => Find(ref _receive_f_low, CharacterAnimationNames.receive_f_low);

    /// <summary>The "receive_f_mid" record, or none.</summary>
    public CharacterAnimation? receive_f_mid => Find(ref _receive_f_mid, CharacterAnimationNames.receive_f_mid);

    /// <summary>The "receive_l_high" record, or none.</summary>
    public CharacterAnimation? receive_l_high => Find(ref _receive_l_high, CharacterAnimationNames.receive_l_high);

    /// <summary>The "receive_l_low" record, or none.</summary>
    public CharacterAnimation? receive_l_low => Find(ref _receive_l_low, CharacterAnimationNames.receive_l_low);

    /// <summary>The "receive_l_mid" record, or none.</summary>
    public CharacterAnimation? receive_l_mid => Find(ref _receive_l_mid, CharacterAnimationNames.receive_l_mid);

    /// <summary>The "receive_r_high" record, or none.</summary>
    public CharacterAnimation? receive_r_high => Find(ref _receive_r_high, CharacterAnimationNames.receive_r_high);

    /// <summary>The "receive_r_low" record, or none.</summary>
    public CharacterAnimation? receive_r_low => Find(ref _receive_r_low, CharacterAnimationNames.receive_r_low);

    /// <summary>The "receive_r_mid" record, or none.</summary>
    public CharacterAnimation? receive_r_mid => Find(ref _receive_r_mid, CharacterAnimationNames.receive_r_mid);

    /// <summary>The "req_alleyoop" record, or none.</summary>
    public CharacterAnimation? req_alleyoop => Find(ref _req_alleyoop, CharacterAnimationNames.req_alleyoop);

    /// <summary>The "result_lose" record, or none.</summary>
    public CharacterAnimation? result_lose => Find(ref _result_lose, CharacterAnimationNames.result_lose);

    /// <summary>The "result_lose2" record, or none.</summary>
    public CharacterAnimation? result_lose2 => Find(ref _result_lose2, CharacterAnimationNames.result_lose2);

    /// <summary>The "result_win" record, or none.</summary>
    public CharacterAnimation? result_win => Find(ref _result_win, CharacterAnimationNames.result_win);

    /// <summary>The "result_win2" record, or none.</summary>
    public CharacterAnimation? result_win2 => Find(ref _result_win2, CharacterAnimationNames.result_win2);

    /// <summary>The "run" record, or none.</summary>
    public CharacterAnimation? run => Find(ref _run, CharacterAnimationNames.run);

    /// <summary>The "spinmove_l" record, or none.</summary>
    public CharacterAnimation? spinmove_l => Find(ref _spinmove_l, CharacterAnimationNames.spinmove_l);

    /// <summary>The "spinmove_r" record, or none.</summary>
    public CharacterAnimation? spinmove_r => Find(ref _spinmove_r, CharacterAnimationNames.spinmove_r);

    /// <summary>The "steal_forward" record, or none.</summary>
    public CharacterAnimation? steal_forward => Find(ref _steal_forward, CharacterAnimationNames.steal_forward);

    /// <summary>The "steal_stand" record, or none.</summary>
    public CharacterAnimation? steal_stand => Find(ref _steal_stand, CharacterAnimationNames.steal_stand);

    /// <summary>The "stepbackjumper_lhand" record, or none.</summary>
    public CharacterAnimation? stepbackjumper_lhand => Find(ref _stepbackjumper_lhand, CharacterAnimationNames.stepbackjumper_lhand);

    /// <summary>The "stepbackjumper_lhand_fire" record, or none.</summary>
    public CharacterAnimation? stepbackjumper_lhand_fire => Find(ref _stepbackjumper_lhand_fire, CharacterAnimationNames.stepbackjumper_lhand_fire);

    /// <summary>The "stepbackjumper_lhand_ready" record, or none.</summary>
    public CharacterAnimation? stepbackjumper_lhand_ready => Find(ref _stepbackjumper_lhand_ready, CharacterAnimationNames.stepbackjumper_lhand_ready);

    /// <summary>The "stepbackjumper_rhand" record, or none.</summary>
    public CharacterAnimation? stepbackjumper_rhand => Find(ref _stepbackjumper_rhand, CharacterAnimationNames.stepbackjumper_rhand);

    /// <summary>The "stepbackjumper_rhand_fire" record, or none.</summary>
    public CharacterAnimation? stepbackjumper_rhand_fire => Find(ref _stepbackjumper_rhand_fire, CharacterAnimationNames.stepbackjumper_rhand_fire);

    /// <summary>The "stepbackjumper_rhand_ready" record, or none.</summary>
    public CharacterAnimation? stepbackjumper_rhand_ready => Find(ref _stepbackjumper_rhand_ready, CharacterAnimationNames.stepbackjumper_rhand_ready);

    /// <summary>The "stun" record, or none.</summary>
    public CharacterAnimation? stun => Find(ref _stun, CharacterAnimationNames.stun);

    /// <summary>The "tapout" record, or none.</summary>
    public CharacterAnimation? tapout => Find(ref _tapout, CharacterAnimationNames.tapout);

    private CharacterAnimation? Find(ref CharacterAnimation? slot, string name)
    {
        if (slot is not null || missing.Contains(name))
            return slot;
        slot = CharacterAnimationManager.Instance.Get(name);
        if (slot is null)
            missing.Add(name);
        return slot;
    }
}
