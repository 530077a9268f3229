namespace Engine.Audio;

/// <summary>
/// Each clip's WAV file image, encoded once on first use and kept at a fixed address (a streaming
/// device reads from it while the clip plays), so starting a track again costs no encoding.
/// </summary>
public sealed class EncodedClips
{
    private readonly Dictionary<AudioClip, byte[]> files = [];

    /// <summary>Number of clips encoded so far.</summary>
    public int Count => files.Count;

    /// <summary>The clip's WAV bytes, in memory that never moves; the same array every time for the same clip.</summary>
    public byte[] For(AudioClip clip)
    {
        if (files.TryGetValue(clip, out var file))
            return file;
        var bytes = WavFile.Write(clip);
        file = GC.AllocateUninitializedArray<byte>(bytes.Length, pinned: true);
        bytes.CopyTo(file, 0);
        files[clip] = file;
        return file;
    }

    /// <summary>Forgets every encoded clip (once nothing streams from them any more).</summary>
    public void Clear() => files.Clear();
}
