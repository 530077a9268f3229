using System.Numerics;
using Engine;
using Engine.UI;

namespace Varek;

/// <summary>
/// What the game scene does in a match while the match's own screens are not part of the game:
/// the keys drive the controlled player (arrows move, X shoots, Z passes), Escape opens the
/// settings as the pause screen, a line at the top shows the clocks and the score, the quarter
/// break ends after a short pause, and at the final buzzer the bracket comes back with the
/// result: a win moves the bracket on, any other result leaves the match for the same round. In
/// free practice, until the game has a user selector, the practising player is the user's.
/// Each part stands aside once the screen it stands in for is registered with the screen stack.
/// </summary>
public sealed class MatchStandInControls : Behaviour
{
    /// <summary>Seconds of the quarter break before the next quarter starts.</summary>
    public const float QuarterBreakSeconds = 2f;

    /// <summary>Seconds the final score stays before the bracket comes back.</summary>
    public const float MatchEndSeconds = 3f;

    public MatchScene? scene;
    public ScriptedMatchPolicy? policy;
    public PlayerAssets? assets;
    public Text? overlay;

    /// <summary>Whether the keys drive the controlled player (a tool that scripts the player turns it off).</summary>
    public bool keys = true;

    /// <summary>The results the stand-in handed to the bracket, in order (true for a win).</summary>
    public readonly List<bool> results = [];

    private string lastState = "";
    private bool hud;
    private float stateSince;

    protected override void Update()
    {
        if (scene is null)
            return;
        var state = scene.State;
        if (state != lastState)
        {
            lastState = state;
            stateSince = Time.Now;
        }
        var inPlay = state is not GameStateIds.idle;
        // Free practice hands the player to the user selector; until the game has one, the practising player is the user's.
        if (state == GameStateIds.freestyle && GameManager.Instance?.userSelector is null && Character.user is { control: Character.Control.NONE } practising)
            practising.control = Character.Control.USER;
        // Once the HUD is there it stays; asking again each frame would only cost a look-up.
        hud = hud || HasScreen(UIMatch.ScreenName);
        if (!hud)
        {
            if (keys)
                ReadKeys(inPlay);
            UpdateOverlay(inPlay);
        }
        else if (policy is not null)
        {
            // The HUD's stick and buttons (and their keys) drive the user's player: the policy leaves him to them.
            policy.userInput = UserData.autoplay ? MatchInputMode.Scripted : MatchInputMode.Idle;
        }
        if (state == GameStateIds.quater_end && !HasScreen(UIQuaterEnd.ScreenName) && Time.Now - stateSince >= QuarterBreakSeconds)
        {
            Match.StartNextQuater();
        }
        else if (state == GameStateIds.match_end && !HasScreen(UIMatchEnd.ScreenName) && Time.Now - stateSince >= MatchEndSeconds)
        {
            lastState = "";
            var won = Match.homeScore > Match.awayScore;
            results.Add(won);
            if (won)
            {
                Match.QuitMatch();
                MasterContext.Instance.Playoffs.OnNextRound();
            }
            else
            {
                Match.QuitMatch();
            }
        }
    }

    /// <summary>True when the screen stack has a template of that name, or a screen object registered under it (the HUD).</summary>
    public static bool HasScreen(string name)
    {
        var manager = UIManager.Instance;
        foreach (var template in manager.templates)
        {
            if (template.Name == name)
                return true;
        }
        return manager.GetInstance(name) is not null;
    }

    private void ReadKeys(bool inPlay)
    {
        if (!inPlay)
            return;
        if (UI.Peek() is null && Input.GetKeyUp(Key.Escape))
        {
            UISettings.mode = scene!.State == GameStateIds.freestyle ? UISettings.Mode.FREESTYLE : UISettings.Mode.MATCH;
            UI.Push(nameof(UISettings));
            return;
        }
        if (policy is not null)
            policy.userInput = UserData.autoplay ? MatchInputMode.Scripted : MatchInputMode.Idle;
        if (assets is null || UserData.autoplay)
            return;
        var stick = Vector2.Zero;
        if (Input.GetKey(Key.LeftArrow)) stick.X -= 1f;
        if (Input.GetKey(Key.RightArrow)) stick.X += 1f;
        if (Input.GetKey(Key.UpArrow)) stick.Y += 1f;
        if (Input.GetKey(Key.DownArrow)) stick.Y -= 1f;
        assets.joystick.Value = stick;
        assets.shootButton.Value = Input.GetKey(Key.X);
        var pass = Input.GetKey(Key.Z);
        assets.passButton.Value = pass;
        if (pass && Character.user is { } user)
            user.passReceiver = NearestMate(user);
    }

    private static Character? NearestMate(Character c)
    {
        Character? best = null;
        var bestDistance = float.MaxValue;
        foreach (var other in Character.FindAllByTeam(c.team))
        {
            var d = VectorEx.HorDist(other.pos, c.pos);
            if (!ReferenceEquals(other, c) && d < bestDistance)
            {
                best = other;
                bestDistance = d;
            }
        }
        return best;
    }

    private void UpdateOverlay(bool inPlay)
    {
        overlay ??= BuildOverlay(World);
        var show = inPlay && keys && UI.Peek() is null;
        if (overlay.SceneObject.ActiveSelf != show)
            overlay.SceneObject.SetActive(show);
        if (!show)
            return;
        var match = Match.Instance;
        if (scene!.State == GameStateIds.freestyle)
        {
            overlay.Content = MasterContext.Instance.Freestyle.Team.Acronym + "   " + TextEx.Localized("FREESTYLE");
            return;
        }
        var timer = MatchTimer.Instance;
        var s = (int)MathF.Ceiling(timer.quaterRemain);
        overlay.Content = $"Q{match.Quater}  {s / 60}:{s % 60:00}   {match.HomeTeamContext?.Acronym} {Match.homeScore} - {Match.awayScore} {match.AwayTeamContext?.Acronym}";
    }

    private static Text BuildOverlay(World world)
    {
        using var build = world.BeginBuild();
        var text = UIKit.Label(UIManager.Instance.Root, "MatchLine", "", 44f, Color.White, new Vector2(0f, 490f), new Vector2(1400f, 70f));
        text.OutlineDistance = 2f;
        text.RaycastTarget = false;
        return text;
    }
}
