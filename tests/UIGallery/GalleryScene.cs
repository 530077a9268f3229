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
        canvas.referenceResolution = new Vector2(1280f, 720f);
        canvas.matchWidthOrHeight = 1f;
        var root = canvasObject.Transform;
        var topLeft = new Vector2(0f, 1f);

        var title = Kit.Label(root, "Interface gallery  <color=#FFCC00FF>확인</color> <color=#66CCFFFF>确定</color> <color=#FF8080FF>確定</color>",
            34f, Color.White, new Vector2(24f, -14f), new Vector2(800f, 50f), TextAnchor.UpperLeft);
        title.rectTransform.anchorMin = title.rectTransform.anchorMax = title.rectTransform.pivot = topLeft;
        title.outlineDistance = 2f;

        // Column 1: buttons, toggles, slider.
        var col1 = Kit.Rect(root, "Controls", topLeft, new Vector2(20f, -70f), new Vector2(400f, 630f));
        Kit.Image(col1, Dark, panel, ImageType.Sliced);
        Kit.Button(col1.transform, panel, table.Get("OK", "English"), en, new Vector2(-100f, 250f), new Vector2(170f, 60f), Blue);
        Kit.Button(col1.transform, panel, table.Get("OK", "Korean"), ko, new Vector2(90f, 250f), new Vector2(170f, 60f), Green);
        Kit.Button(col1.transform, panel, table.Get("EXIT GAME", "ChineseSimplified"), zh, new Vector2(-100f, 175f), new Vector2(170f, 60f), Orange);
        var disabled = Kit.Button(col1.transform, panel, table.Get("CANCEL", "ChineseTraditional"), tw, new Vector2(90f, 175f), new Vector2(170f, 60f), Blue);
        disabled.interactable = false;

        var group = col1.sceneObject.AddComponent<ToggleGroup>();
        string[] toggleKeys = ["SOUND", "GRAPHICS", "CONTROL"];
        string[] toggleLanguages = ["English", "Korean", "ChineseSimplified"];
        Font?[] toggleFonts = [en, ko, zh];
        for (var i = 0; i < 3; i++)
        {
            var box = Kit.Child(col1.transform, "Toggle", new Vector2(-160f, 100f - i * 50f), new Vector2(36f, 36f));
            Kit.Image(box, new Color(0.85f, 0.87f, 0.9f, 1f), panel, ImageType.Sliced);
            var toggle = box.sceneObject.AddComponent<Toggle>();
            var check = Kit.Image(Kit.Child(box.transform, "Check", Vector2.Zero, new Vector2(22f, 22f)), Blue, dot);
            check.raycastTarget = false;
            toggle.graphic = check;
            toggle.group = group;
            toggle.isOn = i == 1;
            Kit.Label(box.transform, table.Get(toggleKeys[i], toggleLanguages[i]), 24f, Color.White, new Vector2(150f, 0f),
                new Vector2(240f, 36f), TextAnchor.MiddleLeft, toggleFonts[i]);
        }

        var sliderRect = Kit.Child(col1.transform, "Slider", new Vector2(-20f, -70f), new Vector2(300f, 24f));
        Kit.Image(sliderRect, new Color(0.3f, 0.32f, 0.38f, 1f), panel, ImageType.Sliced);
        var slider = sliderRect.sceneObject.AddComponent<Slider>();
        var fill = Kit.Child(sliderRect.transform, "Fill", Vector2.Zero, Vector2.Zero);
        Kit.Image(fill, Orange, panel, ImageType.Sliced).raycastTarget = false;
        var handle = Kit.Child(sliderRect.transform, "Handle", Vector2.Zero, new Vector2(34f, 34f));
        handle.sizeDelta = new Vector2(34f, 10f);
        Kit.Image(handle, Color.White, dot).raycastTarget = false;
        slider.fillRect = fill;
        slider.handleRect = handle;
        slider.minValue = 0f;
        slider.maxValue = 10f;
        slider.wholeNumbers = true;
        var sliderValue = Kit.Label(col1.transform, "", 26f, Color.White, new Vector2(160f, -70f), new Vector2(60f, 40f));
        slider.onValueChanged.AddListener(v => sliderValue.text = ((int)v).ToString(System.Globalization.CultureInfo.InvariantCulture));
        slider.value = 7f;
        Kit.Label(col1.transform, table.Get("Master", "Korean"), 22f, new Color(0.8f, 0.85f, 1f, 1f), new Vector2(-20f, -40f),
            new Vector2(300f, 30f), TextAnchor.MiddleLeft, ko);

        // Outlined and tagged text, wrapped in its box.
        var wrapped = Kit.Label(col1.transform,
            table.Get("Are you sure you want to exit the game?", "English") + " <color=#FFD040FF>" +
            table.Get("Are you sure you want to exit the game?", "Korean") + "</color>\n" +
            table.Get("Are you sure you want to exit the game?", "ChineseSimplified"),
            22f, Color.White, new Vector2(0f, -200f), new Vector2(360f, 150f), TextAnchor.UpperLeft);
        wrapped.outlineDistance = 1f;

        // Column 2: fills, sliced panel, group alpha.
        var col2 = Kit.Rect(root, "Fills", topLeft, new Vector2(440f, -70f), new Vector2(400f, 630f));
        Kit.Image(col2, Dark, panel, ImageType.Sliced);
        var horizontal = Kit.Image(Kit.Child(col2.transform, "Horizontal", new Vector2(0f, 270f), new Vector2(340f, 30f)), Green);
        horizontal.type = ImageType.Filled;
        horizontal.fillMethod = FillMethod.Horizontal;
        horizontal.fillAmount = 0.65f;
        var vertical = Kit.Image(Kit.Child(col2.transform, "Vertical", new Vector2(-150f, 140f), new Vector2(40f, 180f)), Orange);
        vertical.type = ImageType.Filled;
        vertical.fillMethod = FillMethod.Vertical;
        vertical.fillAmount = 0.4f;
        (int Origin, float Amount, bool Clockwise, Color Color)[] radials =
        [
            (FillOrigin.RadialTop, 0.25f, true, Blue),
            (FillOrigin.RadialBottom, 0.62f, true, Green),
            (FillOrigin.RadialLeft, 0.9f, false, Orange),
        ];
        for (var i = 0; i < radials.Length; i++)
        {
            var (origin, amount, clockwise, color) = radials[i];
            var back = Kit.Image(Kit.Child(col2.transform, "RadialBack", new Vector2(-60f + i * 100f, 190f), new Vector2(84f, 84f)),
                new Color(1f, 1f, 1f, 0.15f), ring);
            var radial = Kit.Image(Kit.Child(back.transform, "Radial", Vector2.Zero, new Vector2(84f, 84f)), color, ring);
            radial.type = ImageType.Filled;
            radial.fillMethod = FillMethod.Radial360;
            radial.fillOrigin = origin;
            radial.fillClockwise = clockwise;
            radial.fillAmount = amount;
        }
        var solidRadial = Kit.Image(Kit.Child(col2.transform, "RadialSquare", new Vector2(-60f, 80f), new Vector2(84f, 84f)), Blue);
        solidRadial.type = ImageType.Filled;
        solidRadial.fillOrigin = FillOrigin.RadialRight;
        solidRadial.fillAmount = 0.7f;

        var sliced = Kit.Child(col2.transform, "Sliced", new Vector2(95f, 80f), new Vector2(170f, 90f));
        Kit.Image(sliced, new Color(0.55f, 0.35f, 0.8f, 1f), panel, ImageType.Sliced);
        Kit.Label(sliced.transform, "9-slice", 24f, Color.White, Vector2.Zero, new Vector2(170f, 90f));

        var faded = Kit.Child(col2.transform, "Group", new Vector2(0f, -60f), new Vector2(340f, 130f));
        faded.sceneObject.AddComponent<CanvasGroup>().alpha = 0.6f;
        Kit.Image(faded, Blue, panel, ImageType.Sliced);
        Kit.Label(faded.transform, "group alpha 0.6", 24f, Color.White, new Vector2(0f, 35f), new Vector2(320f, 40f));
        var inner = Kit.Child(faded.transform, "Inner", new Vector2(0f, -25f), new Vector2(300f, 50f));
        inner.sceneObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        Kit.Image(inner, Color.White, panel, ImageType.Sliced);
        Kit.Label(inner.transform, "× 0.5 = 0.3", 24f, Color.Black, Vector2.Zero, new Vector2(300f, 50f));

        var line = Kit.Child(col2.transform, "Polyline", new Vector2(0f, -220f), new Vector2(340f, 120f)).sceneObject.AddComponent<UIPolyline>();
        line.color = new Color(1f, 0.85f, 0.2f, 1f);
        line.lineThickness = 6f;
        line.Points = [new(-160f, -40f), new(-100f, 40f), new(-40f, -30f), new(20f, 45f), new(80f, -20f), new(160f, 30f)];

        // Column 3: a clipped scroll view and particles.
        var col3 = Kit.Rect(root, "Lists", topLeft, new Vector2(860f, -70f), new Vector2(400f, 630f));
        Kit.Image(col3, Dark, panel, ImageType.Sliced);
        var view = Kit.Child(col3.transform, "ScrollView", new Vector2(0f, 110f), new Vector2(360f, 380f));
        Kit.Image(view, new Color(0f, 0f, 0f, 0.35f));
        var scroll = view.sceneObject.AddComponent<ScrollRect>();
        var content = Kit.Rect(view.transform, "Content", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(360f, 12 * 56f));
        scroll.Setup(view, content);
        scroll.horizontal = false;
        string[] keys = ["Language", "Camera", "BGM", "SFX", "Quality", "Stadium", "Crowd", "Floor Reflection", "Difficulty", "Autoplay", "HOW TO", "REMATCH"];
        string[] languages = ["English", "Korean", "ChineseSimplified", "ChineseTraditional"];
        Font?[] faces = [en, ko, zh, tw];
        for (var i = 0; i < keys.Length; i++)
        {
            var row = Kit.Rect(content.transform, "Row", new Vector2(0.5f, 1f), new Vector2(0f, -4f - i * 56f), new Vector2(340f, 50f));
            Kit.Image(row, i % 2 == 0 ? new Color(0.25f, 0.3f, 0.42f, 1f) : new Color(0.2f, 0.24f, 0.33f, 1f), panel, ImageType.Sliced);
            row.sceneObject.AddComponent<Button>();
            var language = i % 4;
            Kit.Label(row.transform, table.Get(keys[i], languages[language]), 24f, Color.White, new Vector2(10f, 0f),
                new Vector2(300f, 50f), TextAnchor.MiddleLeft, faces[language]);
        }
        // Scrolled part-way, so the clipping shows on both edges.
        scroll.SetContentPosition(new Vector2(0f, 30f));

        var sparks = Kit.Child(col3.transform, "Particles", new Vector2(0f, -200f), new Vector2(60f, 20f)).sceneObject.AddComponent<UIParticles>();
        sparks.sprite = dot;
        sparks.SetSeed(3);
        sparks.startColor = new Color(1f, 0.8f, 0.3f, 1f);
        sparks.endColor = new Color(1f, 0.2f, 0.1f, 0f);
        sparks.speed = new Vector2(120f, 220f);
        sparks.spread = 80f;
        sparks.size = new Vector2(18f, 4f);
        sparks.emissionRate = 60f;
        sparks.Emit(40);
        sparks.Simulate(0.6f);

        BuildWorldCanvases(ring, ko, "PG " + table.Get("Player Select", "Korean"));
    }

    // A camera over a floor point, a ring lying flat there and a label above it.
    private static void BuildWorldCanvases(Sprite ring, Font? font, string labelText)
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        cameraObject.Transform.Position = new Vector3(0f, 4f, -7f);
        // Turned left, so the ring and the label show in the strip right of the three columns.
        cameraObject.Transform.LookAt(new Vector3(-9f, 0.3f, 2f));

        var floor = new SceneObject("Ring Canvas");
        var floorRect = floor.AddComponent<RectTransform>();
        floorRect.sizeDelta = new Vector2(200f, 200f);
        var floorCanvas = floor.AddComponent<Canvas>();
        floorCanvas.renderMode = RenderMode.WorldSpace;
        floorCanvas.worldCamera = camera;
        floor.Transform.Position = new Vector3(0f, 0.02f, 2f);
        floor.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        floor.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        var circle = Kit.Image(Kit.Child(floor.Transform, "Circle", Vector2.Zero, new Vector2(200f, 200f)), new Color(0.3f, 0.8f, 1f, 0.9f), ring);
        circle.type = ImageType.Filled;
        circle.fillAmount = 0.8f;

        var head = new SceneObject("Label Canvas");
        head.AddComponent<RectTransform>().sizeDelta = new Vector2(200f, 80f);
        var headCanvas = head.AddComponent<Canvas>();
        headCanvas.renderMode = RenderMode.WorldSpace;
        headCanvas.worldCamera = camera;
        head.Transform.Position = new Vector3(0f, 2.2f, 2f);
        head.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        var label = Kit.Label(head.Transform, labelText, 40f, Color.Yellow, Vector2.Zero, new Vector2(300f, 80f), font: font);
        label.outlineDistance = 2f;
        label.outlineColor = Color.Black;
    }
}
