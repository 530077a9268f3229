using Engine;

/// <summary>Binding scene objects to a cutscene's tracks by name.</summary>
public static class CutscenePlayerEx
{
    /// <summary>Binds the actor to the first track of that name; warns when there is none.</summary>
    public static void SetActor(this CutscenePlayer player, string trackName, SceneObject? actor)
    {
        if (player.Asset is not null)
        {
            foreach (CutsceneTrack track in player.Asset.Tracks)
            {
                if (track.Name == trackName)
                {
                    player.SetBinding(track, actor);
                    return;
                }
            }
        }
        Log.Warning("can't find track: " + trackName, player);
    }
}
