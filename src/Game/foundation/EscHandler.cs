using Engine;
using Engine.UI;

/// <summary>Raises a bound event when the back key (Escape) is released.</summary>
public class EscHandler : Behaviour
{
    /// <summary>Raised in the frame the back key goes up.</summary>
    public UIEvent onEsc = new();

    /// <summary>Watches for the release.</summary>
    protected override void Update()
    {
        if (Input.GetKeyUp(Key.Escape))
            onEsc.Invoke();
    }
}
