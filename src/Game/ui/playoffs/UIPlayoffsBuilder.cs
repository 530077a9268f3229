/*
 * Builds the playoff bracket screen in code and registers it as a template under the name of
 * UIPlayoffs. Build lays the layers from back to front, puts the UIPlayoffs component on the root
 * and fills its fields as the parts are made, so the running state lives in that component and
 * none is kept here. Slots are created in one pass and joined to their parents in a second,
 * because a link needs the next round to exist. SlotPosition serves both passes, which keeps the
 * line ends on the slots' centres. The stage, the menu and the overlay start hidden.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Varek;

/// <summary>The bracket screen's template: the slot tree with its lines, the champion's stage, stars, the confirm button, the side menu and the black overlay.</summary>
public static class UIPlayoffsBuilder
{
    private static readonly Color Orange = new(0.97f, 0.52f, 0.14f, 1f);
    private static readonly Color Tree = new(0.45f, 0.5f, 0.62f, 0.8f);
    /// <summary>
    /// Must stay below the steps in SlotPosition: columns are 180 apart, which leaves 30 between
    /// slots, and first-round rows are 100 apart, which leaves 22.
    /// </summary>
    private static readonly Vector2 SlotSize = new(150f, 78f);

    /// <summary>Registers the bracket screen with the screen stack.</summary>
    public static void Register(UIManager manager)
    {
        // The check by name makes a repeated call harmless: a second Register adds no second
        // template.
        if (!manager.templates.Exists(t => t.Name == nameof(UIPlayoffs)))
            manager.templates.Add(new ScreenTemplate(nameof(UIPlayoffs), Build));
    }

    /// <summary>The centre of slot i of a round (1 to 4; 5 the champion), in canvas units from the screen's centre.</summary>
    public static Vector2 SlotPosition(int round, int index)
    {
        // The champion has one place, so the index is ignored here.
        if (round == 5)
            return new Vector2(0f, 10f);
        // Slots on one side of the tree: 8, 4, 2 and 1 for rounds 1 to 4. Lower indices fill the
        // left side from the top down, the rest the right side.
        var perSide = 16 >> round;
        var left = index < perSide;
        var k = left ? index : index - perSide;
        // Each round moves 180 towards the middle: -800, -620, -440, -260. The right side uses the
        // same value with its sign turned.
        var x = -800f + (round - 1) * 180f;
        // A slot sits between its two feeders: the mean of a run of first-round places.
        var span = 1 << (round - 1);
        // Sums the heights of the first-round places this slot covers. Round 2, slot 1 has span 2
        // and covers places 2 and 3, so 130 + 30 = 160.
        var y = 0f;
        for (var j = 0; j < span; j++)
            y += 330f - (k * span + j) * 100f;
        // The mean, with the whole tree lowered by 30. For round 2, slot 1 that is 160 / 2 - 30 =
        // 50, halfway between its feeders at 100 and 0.
        y = y / span - 30f;
        return new Vector2(left ? x : -x, y);
    }

    public static SceneObject Build(Transform parent)
    {
        // Held until the method returns, so the whole tree is made and wired inside one build
        // scope.
        using var build = parent.SceneObject.World.BeginBuild();
        var root = UIKit.Stretch(parent, nameof(UIPlayoffs));
        // One opaque background stretched over the whole window, whatever its size: nothing else lies under the slots.
        UIKit.Image(root, new Color(0.06f, 0.08f, 0.14f, 1f));
        // Added before the children because the steps below, and the two helper builders, write
        // their parts into it.
        var screen = root.SceneObject.AddComponent<UIPlayoffs>();

        // The title, the menu button and the confirm button keep to the window's top and bottom; the tree stays in the middle.
        var titleText = UIKit.Label(root.Transform, "Title", "", 64f, Color.White, new Vector2(0f, 470f), new Vector2(1200f, 90f));
        UIKit.PinVertically(titleText.RectTransform, 1f);
        titleText.OutlineDistance = 2.5f;
        screen.title = titleText.SceneObject.AddComponent<UILocalizedText>();

        // The champion's stage sits under the tree.
        BuildChampionStage(root.Transform, screen);

        // The creation order of these layers is their drawing order: grey lines, orange win lines
        // over them, then the empty places, then the slots.
        var treeLines = UIKit.Stretch(root.Transform, "TreeLines");
        var fillLines = UIKit.Stretch(root.Transform, "WinLines");
        // Empty places sit on a layer of their own under every badge, so a widened badge covers them.
        var emptiesRoot = UIKit.Stretch(root.Transform, "EmptySlots");
        var slotsRoot = UIKit.Stretch(root.Transform, "Slots");
        // Holds the screen's own lists, not copies, so adding to rounds[r - 1] fills the matching
        // field of the screen.
        var rounds = new[] { screen.round1Slots, screen.round2Slots, screen.round3Slots, screen.round4Slots };
        for (var r = 1; r <= 4; r++)
        {
            // 16, 8, 4 and 2 slots for rounds 1 to 4, added in index order; the linking below
            // relies on that order.
            for (var i = 0; i < 16 >> (r - 1); i++)
                rounds[r - 1].Add(Slot(slotsRoot.Transform, emptiesRoot.Transform, $"Round{r}Slot{i}", SlotPosition(r, i), SlotSize));
        }
        screen.champSlot = Slot(slotsRoot.Transform, emptiesRoot.Transform, "ChampSlot", SlotPosition(5, 0), new Vector2(210f, 110f));
        // Runs only after all slots exist, since a slot's parent belongs to the next round or is
        // the champion's slot.
        for (var r = 1; r <= 4; r++)
        {
            for (var i = 0; i < rounds[r - 1].Count; i++)
            {
                var slot = rounds[r - 1][i];
                // Slots 2i and 2i + 1 feed slot i of the next round. First-round slots 7 and 8 go
                // to 3 and 4, so the left and right halves never mix before the final.
                var parentSlot = r == 4 ? screen.champSlot : rounds[r][i / 2];
                slot.parentSlot = parentSlot;
                // Even slots become child 0 and odd ones child 1; the two finalists follow the
                // same rule under the champion's slot.
                if (i % 2 == 0 || r == 4)
                {
                    if (r == 4 && i == 1)
                        parentSlot.childSlot1 = slot;
                    else
                        parentSlot.childSlot0 = slot;
                }
                else
                {
                    parentSlot.childSlot1 = slot;
                }
                var from = SlotPosition(r, i);
                var to = SlotPosition(r == 4 ? 5 : r + 1, r == 4 ? 0 : i / 2);
                Line(treeLines.Transform, from, to, Tree, 4f);
                // Runs over the grey line on the same route but twice as thick, so it covers it as
                // it fills. It is kept by the slot it starts from and begins empty.
                slot.line = Line(fillLines.Transform, from, to, Orange, 8f).SceneObject.AddComponent<UILineFill>();
                slot.line.fillAmount = 0f;
            }
        }

        // Reaches 17 units beyond a normal slot on each side. It waits hidden in the centre.
        var mark = UIKit.Child(root.Transform, "SelectionMark", Vector2.Zero, SlotSize + new Vector2(34f, 34f));
        BracketSprites.Image(mark, Color.White, BracketSprites.Mark).RaycastTarget = false;
        screen.selectionMark = mark.SceneObject;
        mark.SceneObject.SetActive(false);

        var stars = UIKit.Child(root.Transform, "Stars", new Vector2(0f, -120f), new Vector2(600f, 50f));
        screen.starRoot = stars.Transform;
        var starCount = 0;
        // The counter is shared by all calls on this screen, so each new star lands 56 further
        // right: -112, -56, 0, 56, 112. Five stars are centred; nothing here sets the count back.
        screen.starTemplate = t =>
        {
            var star = UIKit.Child(t, "Star", new Vector2(-112f + starCount++ * 56f, 0f), new Vector2(44f, 44f));
            BracketSprites.Image(star, Color.White, BracketSprites.Star).RaycastTarget = false;
            return star.SceneObject;
        };
        // This call takes the first place, so the next star made from the template stands at -56.
        screen.starOriginal = screen.starTemplate(stars.Transform);

        var (confirm, _) = UISettingsBuilder.LocalizedButton(root.Transform, "ConfirmButton", "START", new Vector2(0f, -460f), new Vector2(440f, 104f), Orange);
        UIKit.PinVertically(confirm.GetComponent<RectTransform>()!, 0f);
        screen.confirmButton = confirm;
        screen.confirmButtonText = confirm.GetComponentInChildren<UILocalizedText>();
        confirm.SceneObject.SetActive(false);

        BuildMenu(root.Transform, screen);

        // Created last so that it lies over the rest, the open menu included. It starts fully
        // transparent and inactive.
        var black = UIKit.Stretch(root.Transform, "BlackScreen");
        screen.blackScreen = UIKit.Image(black, new Color(0f, 0f, 0f, 0f));
        black.SceneObject.SetActive(false);
        return root.SceneObject;
    }

    /// <summary>
    /// Makes one slot with its pictures and hands the screen logic the parts it switches. The
    /// decorations take no raycasts, which leaves the clicks to the slot's own button.
    /// </summary>
    private static UIBracketSlot Slot(Transform parent, Transform empties, string name, Vector2 position, Vector2 size)
    {
        var rt = UIKit.Child(parent, name, position, size);
        // Invisible, but its raycast setting is left alone, unlike the pictures below: it gives
        // the button an area to hit.
        UIKit.Image(rt, new Color(1f, 1f, 1f, 0f));
        // Not a child of the slot, so moving or hiding the slot does not affect it; it gets the
        // same position and size to line up.
        var empty = UIKit.Child(empties, name + "Empty", position, size);
        BracketSprites.Image(empty, Color.White, BracketSprites.Slot).RaycastTarget = false;
        var flash = UIKit.Child(rt.Transform, "Flash", Vector2.Zero, size + new Vector2(40f, 40f));
        BracketSprites.Image(flash, Color.White, BracketSprites.Flash).RaycastTarget = false;
        var body = UIKit.Stretch(rt.Transform, "Body");
        var badge = BracketSprites.Image(body, Color.White, BracketSprites.Badge);
        badge.RaycastTarget = false;
        var stripe = UIKit.Rect(body.Transform, "Stripe", new Vector2(0.5f, 0f), new Vector2(0f, 12f), new Vector2(size.X - 30f, 10f));
        var stripeImage = BracketSprites.Image(stripe, Color.White, BracketSprites.Stripe);
        stripeImage.RaycastTarget = false;
        var label = UIKit.Label(body.Transform, "Name", "", size.Y * 0.42f, Color.White, new Vector2(0f, 4f), size);
        label.OutlineDistance = 2f;
        label.SceneObject.AddComponent<KeepWidthUnscaled>();
        var fail = UIKit.Stretch(rt.Transform, "Fail");
        BracketSprites.Image(fail, Color.White, BracketSprites.Fail).RaycastTarget = false;
        var cross = UIKit.Child(fail.Transform, "Cross", new Vector2(size.X / 2f - 12f, size.Y / 2f - 12f), new Vector2(44f, 44f));
        BracketSprites.Image(cross, Color.White, BracketSprites.Cross).RaycastTarget = false;
        rt.SceneObject.AddComponent<Button>();
        var slot = rt.SceneObject.AddComponent<UIBracketSlot>();
        slot.body = body.SceneObject;
        slot.flash = flash.SceneObject;
        slot.fail = fail.SceneObject;
        // Keeps hold of the badge, stripe and label made above. A null team resets the slot to
        // white with no name.
        slot.showTeam = team =>
        {
            badge.Color = team?.Color0 ?? Color.White;
            stripeImage.Color = team?.Color1 ?? Color.White;
            label.Content = team?.ShortName ?? "";
        };
        // Only the empty place shows until the screen turns one of these on.
        body.SceneObject.SetActive(false);
        flash.SceneObject.SetActive(false);
        fail.SceneObject.SetActive(false);
        return slot;
    }

    /// <summary>
    /// Draws a stepped connector: level to halfway, vertical, then level again. From (-800, 300) to
    /// (-620, 250) the points are (0, 0), (90, 0), (90, -50), (180, -50). On the right side d.X is
    /// negative and the same steps run leftwards.
    /// </summary>
    private static UIPolyline Line(Transform parent, Vector2 from, Vector2 to, Color color, float thickness)
    {
        // The points are relative to this rect, so it sits at the start of the line and needs no
        // size.
        var rt = UIKit.Child(parent, "Line", from, Vector2.Zero);
        var line = rt.SceneObject.AddComponent<UIPolyline>();
        var d = to - from;
        line.Points = [Vector2.Zero, new(d.X / 2f, 0f), new(d.X / 2f, d.Y), d];
        line.LineThickness = thickness;
        line.Color = color;
        line.RaycastTarget = false;
        return line;
    }

    private static void BuildChampionStage(Transform parent, UIPlayoffs screen)
    {
        var stage = UIKit.Stretch(parent, "ChampionStage");
        screen.championCutsceneRoot = stage.SceneObject;
        var lights = UIKit.Stretch(stage.Transform, "Lights");
        // One group over the three glows, so they can be handled as a single item.
        screen.lights = lights.SceneObject.AddComponent<CanvasGroup>();
        foreach (var (x, size) in new[] { (-420f, 700f), (420f, 700f), (0f, 900f) })
        {
            var glow = UIKit.Child(lights.Transform, "Glow", new Vector2(x, 120f), new Vector2(size, size));
            BracketSprites.Image(glow, new Color(1f, 0.88f, 0.55f, 0.35f), BracketSprites.Light).RaycastTarget = false;
        }
        var shine = UIKit.Child(stage.Transform, "Shine", new Vector2(0f, 250f), new Vector2(420f, 420f));
        BracketSprites.Image(shine, new Color(1f, 1f, 1f, 0.7f), BracketSprites.Shine).RaycastTarget = false;
        screen.championShine = shine.SceneObject;
        var trophy = UIKit.Child(stage.Transform, "Trophy", new Vector2(0f, 240f), new Vector2(200f, 240f));
        BracketSprites.Image(trophy, Color.White, BracketSprites.Trophy).RaycastTarget = false;
        screen.trophy = trophy.SceneObject;
        // Confetti in fixed places, so every run draws the same picture.
        var random = new Random(21);
        for (var i = 0; i < 60; i++)
        {
            // The draws must keep their order (x, y, then the angle), as an extra one in between
            // would shift all later pieces. Next excludes its upper bound, so x ends at 899.
            var piece = UIKit.Child(stage.Transform, "Confetti", new Vector2(random.Next(-900, 900), random.Next(-200, 500)), new Vector2(14f, 24f));
            piece.LocalEulerAngles = new Vector3(0f, 0f, random.Next(0, 180));
            var image = BracketSprites.Image(piece, Color.White, BracketSprites.Confetti);
            image.RaycastTarget = false;
            screen.championConfetti.Add(image);
        }
        stage.SceneObject.AddComponent<ChampionStageAnimation>().screen = screen;
        stage.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Makes the open button, the dimmed backdrop and the side panel. The backdrop comes before the
    /// panel, so it lies beneath it and a click beside the panel closes the menu.
    /// </summary>
    private static void BuildMenu(Transform parent, UIPlayoffs screen)
    {
        var (open, _) = UISettingsBuilder.LocalizedButton(parent, "MenuButton", "MENU", new Vector2(-820f, 470f), new Vector2(220f, 80f), UISettingsBuilder.ButtonBlue);
        UIKit.PinVertically(open.GetComponent<RectTransform>()!, 1f);
        open.OnClick.AddPersistentListener(screen.OnMenuOpenButton);
        var bg = UIKit.Stretch(parent, "MenuBG");
        UIKit.Image(bg, new Color(0f, 0f, 0f, 0.55f));
        bg.SceneObject.AddComponent<Button>().OnClick.AddPersistentListener(screen.OnMenuCloseButton);
        screen.menuPanelBG = bg.SceneObject;
        // The side menu runs the window's whole height.
        var panel = UIKit.Rect(parent, "Menu", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(520f, 0f));
        // With the anchors at the bottom and top of the left edge, the height of 0 given above
        // means no difference from the parent's height, while the width stays 520.
        panel.AnchorMin = Vector2.Zero;
        panel.AnchorMax = new Vector2(0f, 1f);
        UIKit.Image(panel, new Color(0.1f, 0.12f, 0.2f, 0.98f), UISprites.Panel);
        UISettingsBuilder.Title(panel.Transform, "MENU", new Vector2(0f, 430f), 52f);
        (string Key, Action Click)[] entries =
        [
            ("SETTINGS", screen.OnSettingsButton),
            ("FREESTYLE", screen.OnFreestyleButton),
            ("HOW TO", screen.OnHowtoButton),
            ("CLOSE", screen.OnMenuCloseButton),
        ];
        for (var i = 0; i < entries.Length; i++)
        {
            // Rows stand at 260, 130, 0 and -130. The grey colour goes to the last entry, so CLOSE
            // must stay at the end to keep it.
            var (b, _) = UISettingsBuilder.LocalizedButton(panel.Transform, entries[i].Key, entries[i].Key, new Vector2(0f, 260f - i * 130f),
                new Vector2(420f, 100f), i == entries.Length - 1 ? new Color(0.3f, 0.34f, 0.46f, 1f) : UISettingsBuilder.ButtonBlue);
            b.OnClick.AddPersistentListener(entries[i].Click);
        }
        screen.menuPanel = panel.SceneObject;
        // Panel and backdrop are separate objects, so both have to be switched when the menu opens
        // or closes.
        panel.SceneObject.SetActive(false);
        bg.SceneObject.SetActive(false);
    }
}
