/*
 * Puts three menu buttons into a state where they cannot be pressed, reads the colour drawn on
 * their face, then makes them usable and reads it again. Open prepares the situation for a case
 * name and returns the button with the action that ends it. FaceSaturation points the ColourProbe,
 * which is also the world's renderer, at the button and draws frames before reading it.
 */
using System.Numerics;
using Vex.Engine.UI;
using Vex.Game.Model;
using Vex.Game.Popups;

namespace Vex.Game.Tests.MainMenu;

/// <summary>How the kit's buttons look on screen when they cannot be pressed, read from the drawn colours.</summary>
public sealed class ButtonLookTests
{
    /// <summary>
    /// A name without its own case label in Open falls into the default branch, the background
    /// case, so a new entry needs a new case there.
    /// </summary>
    public static TheoryData<string> DisabledButtons => new() { "invite friends", "chance x10 without the dollars", "background change before a choice" };

    // The button in its disabled situation, and how the game makes it usable again.
    private static (Button Button, Action Enable) Open(MenuWorld world, string which)
    {
        switch (which)
        {
            case "invite friends":
                var social = world.Spawner.ShowPopupVKSocialButtons()!;
                return (social.ButtonInvite!, () => social.ButtonInvite!.Interactable = true);
            case "chance x10 without the dollars":
                var weapon = world.Config.AllItems!.OfType<Weapon>().First();
                var item = new PlayerInventoryItem(weapon, world.Local) { ID = 1 };
                world.Local.PlayerInventory.Items.Add(item);
                var x10 = world.Spawner.ShowPopupIncreaseChance(item)!.Rows.Single(r => r.Item!.Value.Key == 10);
                int price = (int)x10.Item!.Value.Value.GetCostObject()!.Cost;
                // One dollar short of the price, and enabling sets exactly the price, so the test
                // covers both sides of the limit.
                world.Local.Dollars.CurrentValue = price - 1;
                return (x10.ButtonBuyIncreaseChance!, () => world.Local.Dollars.CurrentValue = price);
            default:
                // The balance is set before the popup opens because the enabling action only picks
                // a background and adds no money.
                world.Local.Dollars.CurrentValue = 500;
                var change = world.Spawner.ShowPopupVIPUpdateBackground()!;
                return (change.ButtonBuy!, () => change.OnBackgroundSelected(new VipBackground(1, null)));
        }
    }

    /// <summary>The saturation shown along the top of a button's face, above its price's icon (texts are not read).</summary>
    private static float FaceSaturation(MenuWorld world, ColourProbe probe, Button button)
    {
        var face = ((RectTransform)button.Owner.FindChild("Face")!.Transform!).WorldRect;
        var at = new Vector2(face.Center.X, face.YMax - 6f);
        // The probe works at half scale with Y counted down from the top of a 1920 high canvas:
        // (300, 1500) becomes (150, 210).
        probe.Point = new Vector2(at.X / 2f, (1920f - at.Y) / 2f);
        // The probe is read only after new frames are drawn, otherwise it could still hold the
        // colour of the previous point.
        world.Frame(2);
        return probe.Saturation;
    }

    [Theory]
    [MemberData(nameof(DisabledButtons))]
    public void ADisabledButtonTurnsGreyAndTakesItsColourBackWhenUsable(string which)
    {
        var probe = new ColourProbe();
        using var world = new MenuWorld(renderer: probe);
        world.Initialize();
        var (button, enable) = Open(world, which);
        world.Frame(30);

        Assert.False(button.IsInteractable(), which + " is usable in its disabled situation");
        float grey = FaceSaturation(world, probe, button);
        Assert.True(grey < 0.2f, which + ": a disabled face still shows its colour (saturation " + grey + ", " + probe.Colour + ")");

        enable();
        world.Frame(2);
        Assert.True(button.IsInteractable(), which + " stays disabled");
        float coloured = FaceSaturation(world, probe, button);
        // The limits 0.2 and 0.45 leave a gap, so a face that is only half faded passes neither
        // check.
        Assert.True(coloured > 0.45f, which + ": a usable face is grey (saturation " + coloured + ", " + probe.Colour + ")");
    }
}
