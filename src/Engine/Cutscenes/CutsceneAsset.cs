namespace Engine;

/// <summary>A cutscene's timeline: named tracks over a common play head.</summary>
public sealed class CutsceneAsset
{
    /// <summary>The cutscene's name.</summary>
    public string name = "";

    /// <summary>Length in seconds; 0 or less means "until the last track ends".</summary>
    public float length;

    /// <summary>The tracks, in their authored order.</summary>
    public List<CutsceneTrack> tracks = [];

    /// <summary>The play length: <see cref="length"/> when set, else the latest track end.</summary>
    public float duration
    {
        get
        {
            if (length > 0f)
                return length;
            float end = 0f;
            foreach (CutsceneTrack track in tracks)
                end = MathF.Max(end, track.duration);
            return end;
        }
    }

    /// <summary>The first track with exactly this name, or none.</summary>
    public CutsceneTrack? FindTrack(string trackName) => tracks.Find(t => t.name == trackName);
}
