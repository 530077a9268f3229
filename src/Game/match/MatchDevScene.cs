using System.Numerics;
using Engine;
using Engine.UI;

namespace Varek;

/// <summary>
/// Development scene "match": a full match from the referee's toss to the final buzzer. The
/// arrow keys and Space (shoot) and X (pass) drive the home player the user controls (the home
/// centre at the toss, taps on Space); keys 1-4 switch the camera between TOP, ACTION, SIDE and
/// RETRO; both clocks and the score show in a plain overlay. Every other player, and the user's
/// player while the keys are left alone for a while, follows the scripted policy.
/// </summary>
public sealed class MatchDevScene : IDevelopmentScene
{
    public string Name => "match";

    public MatchScene? Scene { get; private set; }

    public PlayerAssets Assets { get; } = new();

    public void Build(World world)
    {
        var scene = MatchSceneBuilder.Build(world, simulationOnly: false, Assets);
        scene.Manager.enterPlayoffsOnStart = false;
        Scene = scene;
        var policy = new SceneObject(world, "MatchPolicy").AddComponent<ScriptedMatchPolicy>();
        policy.computerPlayers = true;
        var driver = new SceneObject(world, "MatchDevDriver").AddComponent<MatchDevDriver>();
        driver.scene = scene;
        driver.policy = policy;
        driver.assets = Assets;
        driver.overlay = BuildOverlay(world);
    }

    private static Text BuildOverlay(World world)
    {
        var canvasObject = new SceneObject(world, "Overlay");
        canvasObject.AddComponent<RectTransform>();
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(1280f, 720f);
        canvas.matchWidthOrHeight = 0.5f;
        var textObject = new SceneObject(world, "Clocks", canvasObject.Transform);
        var rt = textObject.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0f, 1f);
        rt.sizeDelta = new Vector2(900f, 60f);
        rt.anchoredPosition = new Vector2(16f, -12f);
        var text = textObject.AddComponent<Text>();
        text.fontSize = 26f;
        text.color = Color.White;
        text.outlineDistance = 1.5f;
        text.alignment = TextAnchor.UpperLeft;
        text.raycastTarget = false;
        return text;
    }
}
