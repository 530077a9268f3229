namespace Engine;

/// <summary>A cutscene's timeline: named tracks over a common play head.</summary>
public sealed class CutsceneAsset
{
    /// <summary>The cutscene's name.</summary>
    public string Name = "";

    /// <summary>Length in seconds; 0 or less means "until the last track ends".</summary>
    public float Length;

    /// <summary>The tracks, in their authored order.</summary>
    public List<CutsceneTrack> Tracks = [];

    /// <summary>The play length: <see cref="Length"/> when set, else the latest track end.</summary>
    public float Duration
    {
        get
        {
            if (Length > 0f)
                return Length;
            float end = 0f;
            foreach (CutsceneTrack track in Tracks)
                end = MathF.Max(end, track.Duration);
            return end;
        }
    }

    /// <summary>The first track with exactly this name, or none.</summary>
    public CutsceneTrack? FindTrack(string trackName) => Tracks.Find(t => t.Name == trackName);
}
