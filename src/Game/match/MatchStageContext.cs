namespace Varek;

/// <summary>
/// The court's view of a running match: free practice while the game manager is in "freestyle",
/// the home side attacking while the match's offence is home, the stored camera view.
/// Without it the court takes every possession for the away side's and keeps the home side's
/// ball and offence spots out of the half they attack.
/// </summary>
public sealed class MatchStageContext : IStageContext
{
    public bool IsFreestyle => GameManager.Instance?.fsm?.currentStateID == GameStateIds.freestyle;

    public bool IsHomeOnOffense => Match.Instance.offenseTeam == Match.Team.HOME;

    public string? CameraView => CameraControl.TypeValue.Value switch
    {
        CameraControl.Type.TOP => "TOP",
        CameraControl.Type.ACTION => "ACTION",
        CameraControl.Type.SIDE => "SIDE",
        CameraControl.Type.RETRO => "RETRO",
        _ => null,
    };
}
