namespace Varek;

/// <summary>A settable court context: the scene's default before a match exists, and the tests' fake.</summary>
public sealed class StageContext : IStageContext
{
    public bool IsFreestyle { get; set; }

    public bool IsHomeOnOffense { get; set; }

    public string? CameraView { get; set; }
}
