namespace Varek;

public partial class CharacterAnimation
{
    /// <summary>A named moment of a motion ("jump", "ball_out", "landing").</summary>
    public class Event
    {
        /// <summary>The event's name.</summary>
        public string name = "";

        /// <summary>Seconds from the clip's start.</summary>
        public float time;

        /// <summary>The time as a frame number at 30 frames per second.</summary>
        [System.Text.Json.Serialization.JsonIgnore]
        public float frame => time * 30f;
    }
}
