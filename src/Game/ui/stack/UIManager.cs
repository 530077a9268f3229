using System.Numerics;
using Engine;
using Engine.UI;

namespace Varek;

/// <summary>
/// The screen stack: full-screen panels shown one at a time (the top one active, those below
/// inactive), made from their templates on first push or registered by the scene, plus the one
/// modal dialog above them. Screens live under one interface canvas, so moving a screen last among
/// its siblings draws it over the others. One instance per run (a new world starts a new one).
/// </summary>
public sealed class UIManager
{
    /// <summary>The design size of the interface canvas, fitted whole inside the window (<see cref="UICanvasFit"/>).</summary>
    public static readonly Vector2 ReferenceResolution = new(1920f, 1080f);

    /// <summary>Builds the dialog's object tree (the default dialog unless a test or tool gives another).</summary>
    public Func<Transform, SceneObject> dialogTemplate = UIDialogBuilder.Build;

    private UIDialog? _dialog;

    /// <summary>The screen templates, by their names.</summary>
    public readonly List<ScreenTemplate> templates = [];

    /// <summary>Live screen objects, made from templates or registered; searched by name, never shrunk.</summary>
    public readonly List<SceneObject> pool = [];

    /// <summary>The stacked screens, the top one last.</summary>
    public readonly List<SceneObject> stack = [];

    // Objects that hold the back key over the stack while they are shown (the layout editor).
    private readonly List<SceneObject> backKeyClaims = [];
    private int backKeyUsedFrame = -1;
    private Canvas? canvas;

    /// <summary>The current world's manager, made with empty lists on first use (a new world, a new run, starts a new one).</summary>
    public static UIManager Instance => World.Current.GetService<UIManager>();

    /// <summary>The one dialog, made hidden on first use (and again if its object was destroyed).</summary>
    public UIDialog dialog
    {
        get
        {
            if (_dialog is null || _dialog.IsDestroyed || _dialog.SceneObject.IsDestroyed)
            {
                var obj = dialogTemplate(Root);
                _dialog = obj.GetComponent<UIDialog>() ?? obj.AddComponent<UIDialog>();
                obj.SetActive(false);
            }
            return _dialog;
        }
    }

    /// <summary>
    /// The interface canvas the screens and the dialog live under: made on first use, and made anew
    /// in a scene being loaded, so the screens built with that scene live and die with it instead
    /// of with the scene it replaces (the start-up screen's).
    /// </summary>
    public Transform Root
    {
        get
        {
            if (canvas is null || canvas.IsDestroyed || !InCurrentScene(canvas.SceneObject))
            {
                // Set up whole before it first fits itself to the window.
                using var build = World.Current.BeginBuild();
                var obj = new SceneObject(World.Current, "UICanvas");
                obj.AddComponent<RectTransform>();
                canvas = obj.AddComponent<Canvas>();
                canvas.ReferenceResolution = ReferenceResolution;
                canvas.MatchWidthOrHeight = UICanvasFit.MatchFor(obj.World.Platform.ScreenWidth, obj.World.Platform.ScreenHeight, ReferenceResolution);
                canvas.SortingOrder = 10;
                obj.AddComponent<UICanvasFit>().canvas = canvas;
            }
            return canvas.Transform;
        }
    }

    // While a scene loads, new objects go into it: a canvas of the scene it replaces would take the new screens down with it.
    private static bool InCurrentScene(SceneObject obj) =>
        obj.World.ActiveScene is not { IsBuilding: true } loading || ReferenceEquals(obj.Scene, loading);

    /// <summary>Makes a screen from the template of that name, or logs and returns none.</summary>
    public SceneObject? Load(string templateName)
    {
        var template = FindTemplate(templateName);
        if (template is null)
        {
            Log.Warning($"can't find UI: {templateName}");
            return null;
        }
        var go = template.Build(Root);
        go.Name = templateName;
        pool.Add(go);
        return go;
    }

    private ScreenTemplate? FindTemplate(string name)
    {
        foreach (var template in templates)
        {
            if (template.Name == name)
                return template;
        }
        return null;
    }

    /// <summary>
    /// Makes the named screen hidden in the pool now, unless a live one is there already, so that its
    /// first push (mid-match) only shows it. Its creation callbacks wait until it is first shown.
    /// </summary>
    public void Prebuild(string templateName)
    {
        if (GetInstance(templateName) is not null)
            return;
        using var build = World.Current.BeginBuild();
        Load(templateName)?.SetActive(false);
    }

    /// <summary>
    /// Grows the meshes of every picture under the canvas now, shown or hidden, so that none grows
    /// its buffers when it first shows.
    /// </summary>
    public void WarmMeshes() => Graphic.WarmMeshesUnder(Root.SceneObject);

    /// <summary>Shows the screen of that name on top: a pooled one, else one made from its template.</summary>
    public void Push(string goName)
    {
        var go = GetInstance(goName) ?? Load(goName);
        if (go is not null)
            Push(go);
    }

    /// <summary>Shows the object as the top screen: hides the old top, draws it last, activates it and tells it.</summary>
    public void Push(SceneObject go)
    {
        if (stack.Count > 0)
            stack[^1].SetActive(false);
        if (!pool.Contains(go))
            pool.Add(go);
        stack.Add(go);
        go.Transform.SetAsLastSibling();
        go.SetActive(true);
        Tell(go, push: true);
        var d = dialog;
        if (d.SceneObject.ActiveSelf)
            d.Transform.SetAsLastSibling();
    }

    /// <summary>Removes the top screen (telling it) and shows the one below, which is not told.</summary>
    public void Pop()
    {
        if (stack.Count == 0)
        {
            Log.Warning("can't Pop ui");
            return;
        }
        var top = stack[^1];
        stack.RemoveAt(stack.Count - 1);
        Tell(top, push: false);
        top.SetActive(false);
        if (stack.Count > 0)
            stack[^1].SetActive(true);
    }

    /// <summary>The top screen, or none.</summary>
    public SceneObject? Peek() => stack.Count > 0 ? stack[^1] : null;

    /// <summary>Tells every stacked screen, top first, then hides them all and empties the stack; the pool keeps them.</summary>
    public void Clear()
    {
        if (stack.Count == 0)
            return;
        for (var i = stack.Count - 1; i >= 0; i--)
            Tell(stack[i], push: false);
        foreach (var go in stack)
            go.SetActive(false);
        stack.Clear();
    }

    // Receivers listed before they are told (one may add or remove components), in lists kept for
    // use again, one per nesting (a screen told may push another), so showing a screen makes no array.
    private readonly Stack<List<IScreenStackReceiver>> receiverLists = new();

    // Every receiver on the screen's own object hears it, shown or not (a cleared screen below the top is hidden).
    private void Tell(SceneObject go, bool push)
    {
        var receivers = receiverLists.TryPop(out var kept) ? kept : [];
        go.GetComponents(receivers);
        try
        {
            TellEach(receivers, push);
        }
        finally
        {
            receivers.Clear();
            receiverLists.Push(receivers);
        }
    }

    private static void TellEach(List<IScreenStackReceiver> receivers, bool push)
    {
        foreach (var receiver in receivers)
        {
            try
            {
                if (push)
                    receiver.OnPush();
                else
                    receiver.OnPop();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    /// <summary>Adds a live scene object to the pool so a push by name finds it.</summary>
    public void RegisterInstance(SceneObject go) => pool.Add(go);

    /// <summary>A live pooled instance named goName, or null if there is none.</summary>
    public SceneObject? GetInstance(string goName)
    {
        foreach (var go in pool)
        {
            if (SceneObject.IsAlive(go) && go.Name == goName)
                return go;
        }
        return null;
    }

    /// <summary>Lets a shown object hold the back key over the stack until it lets go (the layout editor).</summary>
    public void ClaimBackKey(SceneObject owner)
    {
        backKeyClaims.Remove(owner);
        backKeyClaims.Add(owner);
    }

    /// <summary>Gives the back key back to the stack.</summary>
    public void ReleaseBackKey(SceneObject owner) => backKeyClaims.Remove(owner);

    /// <summary>
    /// The object whose readers the back key belongs to: the dialog while it is shown, else the last
    /// shown claimant, else the top screen.
    /// </summary>
    public SceneObject? BackKeyOwner
    {
        get
        {
            if (_dialog is { IsDestroyed: false } d && d.SceneObject.ActiveInHierarchy)
                return d.SceneObject;
            for (var i = backKeyClaims.Count - 1; i >= 0; i--)
            {
                var claim = backKeyClaims[i];
                if (!SceneObject.IsAlive(claim))
                    backKeyClaims.RemoveAt(i);
                else if (claim.ActiveInHierarchy)
                    return claim;
            }
            return Peek();
        }
    }

    /// <summary>
    /// True when Escape was released this frame, no one has acted on this release yet, and the reader
    /// sits on the back key's owner or under it. So one release is acted on once, by the screen on top
    /// (the dialog first), whatever order the screens read it in.
    /// </summary>
    public bool UseBackKey(Component reader)
    {
        if (!Input.GetKeyUp(Key.Escape) || backKeyUsedFrame == Time.FrameCount)
            return false;
        var owner = BackKeyOwner;
        if (owner is null)
            return false;
        for (var t = reader.Transform; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t.SceneObject, owner))
            {
                backKeyUsedFrame = Time.FrameCount;
                return true;
            }
        }
        return false;
    }
}
