namespace Engine;

/// <summary>Which report a contact pair makes in a physics step.</summary>
internal enum ContactPhase
{
    Enter,
    Stay,
    Exit,
}
