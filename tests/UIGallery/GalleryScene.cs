/*
 * Lays out a fixed showcase of interface widgets for looking at, with nothing handed back to the
 * caller. Build makes the screen canvas, then three columns from left to right: controls, fills
 * with group alpha, and a scrolled list with particles. The fonts and the panel, dot and ring
 * sprites are fetched once at the top and shared by the widgets. BuildWorldCanvases comes last and
 * adds a camera with two canvases standing in the world, reusing the ring sprite and the Korean
 * font. Positions are plain numbers that depend on one another, so moving or resizing a column
 * means checking its neighbours.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace UIGallery;

/// <summary>
/// Every widget of the interface toolkit on one screen canvas (reference 1280 x 720, matched by height, shown
/// in a 1600 x 720 window), with English,
/// Korean and Chinese texts from the localization table, plus two world-space canvases (a ring on
/// the floor and a label over a head) seen through a camera.
/// </summary>
internal static class GalleryScene
{
    private static readonly Color Blue = new(0.16f, 0.42f, 0.85f, 1f);
    private static readonly Color Orange = new(0.95f, 0.55f, 0.12f, 1f);
    private static readonly Color Green = new(0.2f, 0.75f, 0.35f, 1f);
    private static readonly Color Dark = new(0.12f, 0.13f, 0.17f, 0.92f);

    /// <summary>
    /// The world is used here to reach the fonts; the scene objects are constructed without naming
    /// it. Each localized text is paired by hand with the font of its language, so a changed
    /// language name needs its font changed too.
    /// </summary>
    public static void Build(World world, GalleryTable table)
    {
        var fonts = UIRoot.For(world).Fonts;
        var en = fonts.ForLanguage("English");
        var ko = fonts.ForLanguage("Korean");
        var zh = fonts.ForLanguage("ChineseSimplified");
        var tw = fonts.ForLanguage("ChineseTraditional");
        var panel = GalleryTextures.Panel();
        var dot = GalleryTextures.Dot();
        var ring = GalleryTextures.Ring();

        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<RectTransform>();
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280f, 720f);
        // At 1 the scale follows the height alone: a 1600 x 720 window keeps scale 1 and is 1600
        // units wide, which leaves a strip to the right of the columns.
        canvas.MatchWidthOrHeight = 1f;
        var root = canvasObject.Transform;
        // Shared corner for the title and the three columns. The columns are 400 wide and start at
        // x = 20, 440 and 860, so they stand 20 apart and end at 1260; each reaches 70 + 630 = 700
        // of the 720 units of height.
        var topLeft = new Vector2(0f, 1f);

        var title = Kit.Label(root, "Interface gallery  <color=#FFCC00FF>확인</color> <color=#66CCFFFF>确定</color> <color=#FF8080FF>確定</color>",
            34f, Color.White, new Vector2(24f, -14f), new Vector2(800f, 50f), TextAnchor.UpperLeft);
        // Anchors and pivot all move to the top left corner, so the offset (24, -14) counts from
        // the canvas's corner to the text's own corner.
        title.RectTransform.AnchorMin = title.RectTransform.AnchorMax = title.RectTransform.Pivot = topLeft;
        title.OutlineDistance = 2f;

        // Column 1: buttons, toggles, slider.
        var col1 = Kit.Rect(root, "Controls", topLeft, new Vector2(20f, -70f), new Vector2(400f, 630f));
        Kit.Image(col1, Dark, panel, ImageType.Sliced);
        Kit.Button(col1.Transform, panel, table.Get("OK", "English"), en, new Vector2(-100f, 250f), new Vector2(170f, 60f), Blue);
        Kit.Button(col1.Transform, panel, table.Get("OK", "Korean"), ko, new Vector2(90f, 250f), new Vector2(170f, 60f), Green);
        Kit.Button(col1.Transform, panel, table.Get("EXIT GAME", "ChineseSimplified"), zh, new Vector2(-100f, 175f), new Vector2(170f, 60f), Orange);
        var disabled = Kit.Button(col1.Transform, panel, table.Get("CANCEL", "ChineseTraditional"), tw, new Vector2(90f, 175f), new Vector2(170f, 60f), Blue);
        // Shares its colour with the first button, so the disabled look can be compared with the
        // enabled one.
        disabled.Interactable = false;

        // The group sits on the column itself, and the three toggles below join it, which ties
        // them into one choice.
        var group = col1.SceneObject.AddComponent<ToggleGroup>();
        // These three arrays are read with the same index: i = 1 gives GRAPHICS in Korean with the
        // Korean font. The loop's bound is a plain 3, so a further toggle needs an entry in each
        // array and a higher bound.
        string[] toggleKeys = ["SOUND", "GRAPHICS", "CONTROL"];
        string[] toggleLanguages = ["English", "Korean", "ChineseSimplified"];
        Font?[] toggleFonts = [en, ko, zh];
        for (var i = 0; i < 3; i++)
        {
            var box = Kit.Child(col1.Transform, "Toggle", new Vector2(-160f, 100f - i * 50f), new Vector2(36f, 36f));
            Kit.Image(box, new Color(0.85f, 0.87f, 0.9f, 1f), panel, ImageType.Sliced);
            var toggle = box.SceneObject.AddComponent<Toggle>();
            var check = Kit.Image(Kit.Child(box.Transform, "Check", Vector2.Zero, new Vector2(22f, 22f)), Blue, dot);
            // The mark lies over the box that carries the toggle, so it must not take the pointer
            // in the box's place.
            check.RaycastTarget = false;
            toggle.Graphic = check;
            toggle.Group = group;
            // The middle toggle starts on. Graphic and Group are assigned first, so the state
            // lands on a toggle that already has its mark and its group.
            toggle.IsOn = i == 1;
            Kit.Label(box.Transform, table.Get(toggleKeys[i], toggleLanguages[i]), 24f, Color.White, new Vector2(150f, 0f),
                new Vector2(240f, 36f), TextAnchor.MiddleLeft, toggleFonts[i]);
        }

        var sliderRect = Kit.Child(col1.Transform, "Slider", new Vector2(-20f, -70f), new Vector2(300f, 24f));
        Kit.Image(sliderRect, new Color(0.3f, 0.32f, 0.38f, 1f), panel, ImageType.Sliced);
        var slider = sliderRect.SceneObject.AddComponent<Slider>();
        // Made without a size of its own, then handed to the slider as its fill rect.
        var fill = Kit.Child(sliderRect.Transform, "Fill", Vector2.Zero, Vector2.Zero);
        Kit.Image(fill, Orange, panel, ImageType.Sliced).RaycastTarget = false;
        var handle = Kit.Child(sliderRect.Transform, "Handle", Vector2.Zero, new Vector2(34f, 34f));
        // Replaces the height of 34 given at creation with 10; the width stays 34.
        handle.SizeDelta = new Vector2(34f, 10f);
        Kit.Image(handle, Color.White, dot).RaycastTarget = false;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.MinValue = 0f;
        slider.MaxValue = 10f;
        slider.WholeNumbers = true;
        var sliderValue = Kit.Label(col1.Transform, "", 26f, Color.White, new Vector2(160f, -70f), new Vector2(60f, 40f));
        // Has to be attached before the value is set below: the label starts empty and gets its
        // text from this listener. WholeNumbers keeps the value whole, so the cast drops nothing,
        // and the invariant culture keeps the digits the same on every machine.
        slider.OnValueChanged.AddListener(v => sliderValue.Content = ((int)v).ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Comes after the limits, so 7 is measured against 0 to 10.
        slider.Value = 7f;
        Kit.Label(col1.Transform, table.Get("Master", "Korean"), 22f, new Color(0.8f, 0.85f, 1f, 1f), new Vector2(-20f, -40f),
            new Vector2(300f, 30f), TextAnchor.MiddleLeft, ko);

        // Outlined and tagged text, wrapped in its box.
        var wrapped = Kit.Label(col1.Transform,
            table.Get("Are you sure you want to exit the game?", "English") + " <color=#FFD040FF>" +
            table.Get("Are you sure you want to exit the game?", "Korean") + "</color>\n" +
            table.Get("Are you sure you want to exit the game?", "ChineseSimplified"),
            22f, Color.White, new Vector2(0f, -200f), new Vector2(360f, 150f), TextAnchor.UpperLeft);
        wrapped.OutlineDistance = 1f;

        // Column 2: fills, sliced panel, group alpha.
        var col2 = Kit.Rect(root, "Fills", topLeft, new Vector2(440f, -70f), new Vector2(400f, 630f));
        Kit.Image(col2, Dark, panel, ImageType.Sliced);
        var horizontal = Kit.Image(Kit.Child(col2.Transform, "Horizontal", new Vector2(0f, 270f), new Vector2(340f, 30f)), Green);
        horizontal.Type = ImageType.Filled;
        horizontal.FillMethod = FillMethod.Horizontal;
        // Fills 0.65 of the 340 width, about 221 units; the vertical bar below fills 0.4 of 180,
        // which is 72.
        horizontal.FillAmount = 0.65f;
        var vertical = Kit.Image(Kit.Child(col2.Transform, "Vertical", new Vector2(-150f, 140f), new Vector2(40f, 180f)), Orange);
        vertical.Type = ImageType.Filled;
        vertical.FillMethod = FillMethod.Vertical;
        vertical.FillAmount = 0.4f;
        (int Origin, float Amount, bool Clockwise, Color Color)[] radials =
        [
            (FillOrigin.RadialTop, 0.25f, true, Blue),
            (FillOrigin.RadialBottom, 0.62f, true, Green),
            (FillOrigin.RadialLeft, 0.9f, false, Orange),
        ];
        // The rings stand 100 apart, at x = -60, 40 and 140. They differ in origin, amount and
        // direction: the third starts at the left and runs counter-clockwise over 0.9 of the
        // circle.
        for (var i = 0; i < radials.Length; i++)
        {
            var (origin, amount, clockwise, color) = radials[i];
            var back = Kit.Image(Kit.Child(col2.Transform, "RadialBack", new Vector2(-60f + i * 100f, 190f), new Vector2(84f, 84f)),
                new Color(1f, 1f, 1f, 0.15f), ring);
            // A child of the faint full ring, with the same size and no offset, so the unfilled
            // part of the circle still shows behind it.
            var radial = Kit.Image(Kit.Child(back.Transform, "Radial", Vector2.Zero, new Vector2(84f, 84f)), color, ring);
            radial.Type = ImageType.Filled;
            radial.FillMethod = FillMethod.Radial360;
            radial.FillOrigin = origin;
            radial.FillClockwise = clockwise;
            radial.FillAmount = amount;
        }
        var solidRadial = Kit.Image(Kit.Child(col2.Transform, "RadialSquare", new Vector2(-60f, 80f), new Vector2(84f, 84f)), Blue);
        // No sprite and no FillMethod are given, so this square relies on the image's default
        // method, as does the circle on the floor canvas. A changed default would alter both.
        solidRadial.Type = ImageType.Filled;
        solidRadial.FillOrigin = FillOrigin.RadialRight;
        solidRadial.FillAmount = 0.7f;

        var sliced = Kit.Child(col2.Transform, "Sliced", new Vector2(95f, 80f), new Vector2(170f, 90f));
        Kit.Image(sliced, new Color(0.55f, 0.35f, 0.8f, 1f), panel, ImageType.Sliced);
        Kit.Label(sliced.Transform, "9-slice", 24f, Color.White, Vector2.Zero, new Vector2(170f, 90f));

        var faded = Kit.Child(col2.Transform, "Group", new Vector2(0f, -60f), new Vector2(340f, 130f));
        faded.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.6f;
        Kit.Image(faded, Blue, panel, ImageType.Sliced);
        Kit.Label(faded.Transform, "group alpha 0.6", 24f, Color.White, new Vector2(0f, 35f), new Vector2(320f, 40f));
        var inner = Kit.Child(faded.Transform, "Inner", new Vector2(0f, -25f), new Vector2(300f, 50f));
        // This group is nested in the one with alpha 0.6, and the two multiply: 0.6 * 0.5 = 0.3.
        // Both labels spell out these numbers, so change them together with the alphas.
        inner.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        Kit.Image(inner, Color.White, panel, ImageType.Sliced);
        Kit.Label(inner.Transform, "× 0.5 = 0.3", 24f, Color.Black, Vector2.Zero, new Vector2(300f, 50f));

        var line = Kit.Child(col2.Transform, "Polyline", new Vector2(0f, -220f), new Vector2(340f, 120f)).SceneObject.AddComponent<UIPolyline>();
        line.Color = new Color(1f, 0.85f, 0.2f, 1f);
        line.LineThickness = 6f;
        // The points span -160 to 160 across and -40 to 45 up, which leaves room for the line's
        // thickness of 6 inside the 340 by 120 rect.
        line.Points = [new(-160f, -40f), new(-100f, 40f), new(-40f, -30f), new(20f, 45f), new(80f, -20f), new(160f, 30f)];

        // Column 3: a clipped scroll view and particles.
        var col3 = Kit.Rect(root, "Lists", topLeft, new Vector2(860f, -70f), new Vector2(400f, 630f));
        Kit.Image(col3, Dark, panel, ImageType.Sliced);
        var view = Kit.Child(col3.Transform, "ScrollView", new Vector2(0f, 110f), new Vector2(360f, 380f));
        Kit.Image(view, new Color(0f, 0f, 0f, 0.35f));
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        // 12 rows of 56 make 672 units, against a view 380 high, so there are 292 units to scroll.
        // The 12 is the number of keys below and has to change with them.
        var content = Kit.Rect(view.Transform, "Content", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(360f, 12 * 56f));
        scroll.Setup(view, content);
        scroll.Horizontal = false;
        string[] keys = ["Language", "Camera", "BGM", "SFX", "Quality", "Stadium", "Crowd", "Floor Reflection", "Difficulty", "Autoplay", "HOW TO", "REMATCH"];
        string[] languages = ["English", "Korean", "ChineseSimplified", "ChineseTraditional"];
        Font?[] faces = [en, ko, zh, tw];
        // The language goes round in fours, with its font at the same index: row 5 is Stadium in
        // Korean. Rows are 50 high at a step of 56, and the last ends at 4 + 11 * 56 + 50 = 670,
        // just inside the content.
        for (var i = 0; i < keys.Length; i++)
        {
            var row = Kit.Rect(content.Transform, "Row", new Vector2(0.5f, 1f), new Vector2(0f, -4f - i * 56f), new Vector2(340f, 50f));
            Kit.Image(row, i % 2 == 0 ? new Color(0.25f, 0.3f, 0.42f, 1f) : new Color(0.2f, 0.24f, 0.33f, 1f), panel, ImageType.Sliced);
            row.SceneObject.AddComponent<Button>();
            var language = i % 4;
            Kit.Label(row.Transform, table.Get(keys[i], languages[language]), 24f, Color.White, new Vector2(10f, 0f),
                new Vector2(300f, 50f), TextAnchor.MiddleLeft, faces[language]);
        }
        // Scrolled part-way, so the clipping shows on both edges.
        scroll.SetContentPosition(new Vector2(0f, 30f));

        var sparks = Kit.Child(col3.Transform, "Particles", new Vector2(0f, -200f), new Vector2(60f, 20f)).SceneObject.AddComponent<UIParticles>();
        sparks.Sprite = dot;
        // Seeded before anything is emitted, so that the random spread comes out the same on each
        // run.
        sparks.SetSeed(3);
        sparks.StartColor = new Color(1f, 0.8f, 0.3f, 1f);
        // Alpha 0 at the end lets the particles fade out instead of vanishing at once.
        sparks.EndColor = new Color(1f, 0.2f, 0.1f, 0f);
        sparks.Speed = new Vector2(120f, 220f);
        sparks.Spread = 80f;
        sparks.Size = new Vector2(18f, 4f);
        sparks.EmissionRate = 60f;
        sparks.Emit(40);
        // Moves the burst ahead by 0.6 after emitting it, so the first picture already shows
        // particles spread out in flight. The settings above must be in place by then.
        sparks.Simulate(0.6f);

        BuildWorldCanvases(ring, ko, "PG " + table.Get("Player Select", "Korean"));
    }

    // A camera over a floor point, a ring lying flat there and a label above it.
    private static void BuildWorldCanvases(Sprite ring, Font? font, string labelText)
    {
        // Made first, because both canvases below take this camera as their WorldCamera.
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        // Set before the camera is turned, since the direction is taken from here. The target lies
        // 9 to the left and 9 ahead, a turn of 45 degrees, which moves the point at x = 0, z = 2
        // to the right of the picture.
        cameraObject.Transform.Position = new Vector3(0f, 4f, -7f);
        // Turned left, so the ring and the label show in the strip right of the three columns.
        cameraObject.Transform.LookAt(new Vector3(-9f, 0.3f, 2f));

        var floor = new SceneObject("Ring Canvas");
        var floorRect = floor.AddComponent<RectTransform>();
        floorRect.SizeDelta = new Vector2(200f, 200f);
        var floorCanvas = floor.AddComponent<Canvas>();
        floorCanvas.RenderMode = RenderMode.WorldSpace;
        floorCanvas.WorldCamera = camera;
        floor.Transform.Position = new Vector3(0f, 0.02f, 2f);
        // A quarter turn about X lays the upright canvas flat: its up direction, +Y, becomes +Z,
        // pointing away from the camera's side.
        floor.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        // One canvas unit becomes 0.01 world units, so the 200 unit ring is 2 across. Without this
        // scale it would be 200 across and swallow the camera.
        floor.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        var circle = Kit.Image(Kit.Child(floor.Transform, "Circle", Vector2.Zero, new Vector2(200f, 200f)), new Color(0.3f, 0.8f, 1f, 0.9f), ring);
        circle.Type = ImageType.Filled;
        // Leaves a fifth of the ring open, so the fill can be told from a plain ring in the world
        // too.
        circle.FillAmount = 0.8f;

        var head = new SceneObject("Label Canvas");
        head.AddComponent<RectTransform>().SizeDelta = new Vector2(200f, 80f);
        var headCanvas = head.AddComponent<Canvas>();
        headCanvas.RenderMode = RenderMode.WorldSpace;
        headCanvas.WorldCamera = camera;
        // Stands over the ring's centre, at the same x and z, and stays upright because no
        // rotation is set.
        head.Transform.Position = new Vector3(0f, 2.2f, 2f);
        head.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        var label = Kit.Label(head.Transform, labelText, 40f, Color.Yellow, Vector2.Zero, new Vector2(300f, 80f), font: font);
        label.OutlineDistance = 2f;
        label.OutlineColor = Color.Black;
    }
}
