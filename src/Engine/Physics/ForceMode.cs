namespace Engine;

/// <summary>How <see cref="Rigidbody.AddForce"/> applies its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the next physics step.</summary>
    Force,

    /// <summary>An acceleration, applied over the next physics step whatever the mass.</summary>
    Acceleration,

    /// <summary>A momentary push in newton-seconds (changes velocity by vector / mass).</summary>
    Impulse,

    /// <summary>A momentary velocity change whatever the mass.</summary>
    VelocityChange,
}
