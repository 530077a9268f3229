using Engine;
using Engine.Rendering;

namespace Varek;

public sealed partial class CharacterModel
{
    /// <summary>
    /// Paints the player's kit texture (the caller uploads it): the plain kit in his jersey colours
    /// with skin, hair, socks and shoes, then the appearance items of his record in list order,
    /// skipping ids with no item asset.
    /// </summary>
    private void PaintKit(Texture2D kit)
    {
        var record = Database.Instance.characters.TryGetValue(character.id, out var found) ? found : null;
        var skin = PlayerKitColors.SkinTones[Math.Abs(character.id) % PlayerKitColors.SkinTones.Count];
        var jerseys = record is not null && Database.Instance.teams.TryGetValue(record.teamID, out var team) ? team.jerseyData : null;
        var colors = jerseys is not null && jerseyIndex >= 0 && jerseyIndex < jerseys.Count
            ? PlayerKitColors.FromJersey(jerseys[jerseyIndex], skin)
            : PlayerKitColors.Default with { skin = skin };
        PlayerKitPainter.Paint(kit, colors);
        if (record is null)
            return;
        foreach (var itemId in record.items)
            CharacterItem.Load(itemId)?.Apply(character);
    }
}
