using System.Numerics;
using Engine;

namespace Varek;

/// <summary>
/// Pulses a control's pictures while the game waits for the player to use it, and rests them at
/// their own size otherwise. Only the pictures grow: the control's touch area stays as it is.
/// </summary>
public sealed class UIWaitPulse : Behaviour
{
    /// <summary>Pulses per second.</summary>
    public const float Rate = 1.6f;

    /// <summary>How much larger the pictures grow at the top of a pulse.</summary>
    public const float Growth = 0.16f;

    /// <summary>What grows and shrinks.</summary>
    public Transform[] targets = [];

    /// <summary>True while the game waits for this control.</summary>
    public Func<bool>? waiting;

    private float since;
    private bool pulsing;

    /// <summary>True while the pictures pulse.</summary>
    public bool IsPulsing => pulsing;

    protected override void OnDisable() => Rest();

    protected override void LateUpdate()
    {
        if (waiting?.Invoke() != true)
        {
            Rest();
            return;
        }
        if (!pulsing)
        {
            pulsing = true;
            since = Time.UnscaledTime;
        }
        var k = 1f + Growth * 0.5f * (1f - MathF.Cos(2f * MathF.PI * Rate * (Time.UnscaledTime - since)));
        foreach (var t in targets)
            t.LocalScale = new Vector3(k, k, 1f);
    }

    private void Rest()
    {
        if (!pulsing)
            return;
        pulsing = false;
        foreach (var t in targets)
            t.LocalScale = Vector3.One;
    }
}
