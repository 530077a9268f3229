namespace Engine;

/// <summary>What a cutscene player does when the play head reaches the end.</summary>
public enum CutsceneWrapMode
{
    /// <summary>Stop and raise the stopped notice.</summary>
    None,

    /// <summary>Keep showing the last moment until stopped.</summary>
    Hold,

    /// <summary>Start again from the beginning.</summary>
    Loop,
}
