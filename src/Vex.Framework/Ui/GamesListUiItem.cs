/*
 * Holds the data of one game and shows it in a row's widgets. Setup copies a packet into the row
 * and may be called repeatedly, as rows are reused for different games. Clicks go to the owning
 * list, which decides the selection and calls SetIsSelected back on the rows. Widgets are
 * optional, and missing ones are skipped.
 */
using System.Globalization;
using Vex.Engine.Core;
using Vex.Engine.Rendering;
using Vex.Engine.UI;
using Vex.Framework.Messaging.Packets;

namespace Vex.Framework.Ui;

/// <summary>One row of the games list: name, map, players; a click selects it.</summary>
public class GamesListUiItem : Component
{
    public GameInfoPacket? RawData { get; private set; }

    public Image? BgImage { get; set; }

    public Color DefaultBgColor { get; set; }

    public GamesListUi? ListView { get; set; }

    public SceneObject? LockImage { get; set; }

    public Text? MapName { get; set; }

    public new Text? Name { get; set; }

    public Text? Online { get; set; }

    public Color SelectedBgColor { get; set; } = Color.FromBytes(66, 133, 244);

    public string UnknownMapName { get; set; } = "Unknown";

    public int GameId { get; private set; }

    public bool IsSelected { get; private set; }

    public bool IsLobby { get; private set; }

    public bool IsPasswordProtected => RawData?.IsPasswordProtected ?? false;

    protected override void OnCreated()
    {
        if (BgImage != null)
        {
            // The image's own colour becomes the unselected colour, replacing any value set on
            // DefaultBgColor before creation.
            DefaultBgColor = BgImage.Color;
        }
    }

    public void SetIsSelected(bool selected)
    {
        IsSelected = selected;
        if (BgImage != null)
        {
            BgImage.Color = selected ? SelectedBgColor : DefaultBgColor;
        }
    }

    public void Setup(GameInfoPacket game)
    {
        ArgumentNullException.ThrowIfNull(game);
        RawData = game;
        IsLobby = game.Type == (int)GameInfoType.Lobby;
        // A reused row may still be selected from its previous game, so refilling clears both flag
        // and highlight. A refresh therefore drops the selection.
        SetIsSelected(false);
        GameId = game.Id;
        if (Name != null)
        {
            Name.Value = UiTexts.OneLine(game.Name);
        }

        LockImage?.SetActive(game.IsPasswordProtected);
        if (Online != null)
        {
            // A maximum of zero or less is left out: 3 players of 8 read "3/8", but 3 players with
            // a maximum of 0 read "3".
            Online.Value = game.MaxPlayers > 0
                ? string.Format(CultureInfo.InvariantCulture, "{0}/{1}", game.OnlinePlayers, game.MaxPlayers)
                : game.OnlinePlayers.ToString(CultureInfo.InvariantCulture);
        }

        if (MapName != null)
        {
            MapName.Value = game.Properties.TryGetValue(VynDictKeys.MapName, out var map) ? UiTexts.OneLine(map) : UnknownMapName;
        }
    }

    public void OnClick() => ListView?.Select(this);
}
