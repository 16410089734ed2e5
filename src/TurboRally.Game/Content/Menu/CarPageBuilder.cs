/*
 * Builds the car page around one CarChoicePage component that both player panels share. Build
 * fills its inventory and vehicle labels, then calls Panel once per player; Panel stores that
 * player's widgets in choice.panels at the slot number and binds the arrows with the same number.
 * The arrows therefore change the choice of the right player only while the list index and the
 * bound slot agree. Back and next go through the menu manager by page number.
 */
using System.Numerics;
using TurboRally.Game.Content.Vehicles;
using TurboRally.Game.FrontEnd;
using TurboRally.Game.FrontEnd.Localization;
using TurboRally.Game.PlayerData;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Content.Menu;

/// <summary>
/// Page 3, the car page: each human player's panel steps through the open vehicles by name and colour. Player 2's
/// panel shows in a two-player game only.
/// </summary>
public static class CarPageBuilder
{
    private static readonly Vector2 PanelSize = new(540f, 380f);

    public sealed record Built(CanvasGroup Page, CarChoicePage Choice, GameObject PanelJ1, GameObject PanelJ2, Text Player2Label, GameObject Player2Buttons);

    public static Built Build(Transform canvas, Menu_Manager menu, InventoryCar inventory)
    {
        var page = MenuLayout.Page(canvas, "Page_Car", "CAR_TITLE");
        var t = page.Transform;
        MenuLayout.Coins(t).GameObject.AddComponent<CoinBalance>();
        var choice = page.GameObject.AddComponent<CarChoicePage>();
        choice.inventoryItemCar = inventory;
        // The names and colours are read once while the page is built, so later inventory changes
        // don't reach this list.
        choice.vehicleLabels = Labels(inventory);

        // Player 1's header and arrows are discarded, as the result only carries those of player 2
        // for the caller to change.
        var (panel1, _, _) = Panel(t, "Panel_J1", UiAnchor.TopLeft, new Vector2(40f, 130f), "CAR_PLAYER_ONE", choice, 0);
        var (panel2, header2, arrows2) = Panel(t, "Panel_J2", UiAnchor.TopRight, new Vector2(-40f, 130f), null, choice, 1);

        var back = MenuLayout.BackButton(t);
        back.OnClick.AddPersistentListener(menu, nameof(Menu_Manager.GoToOtherPageWithHisNumber), MenuPages.Mode);
        var next = MenuLayout.Button(t, "Btn_CarNext", UiAnchor.BottomRight, new Vector2(-40f, -56f), MenuLayout.ButtonSize, "CAR_NEXT", primary: true);
        next.OnClick.AddPersistentListener(menu, nameof(Menu_Manager.GoToOtherPageWithHisNumber), MenuPages.Level);

        MenuLayout.Hint(t, "HINT_CARS");
        page.GameObject.AddComponent<PageFocus>().firstSelected = next;
        return new Built(page, choice, panel1, panel2, header2, arrows2);
    }

    /// <summary>
    /// Builds one player's panel for slot 0 or 1 and registers it with the choice page. A null
    /// headerKey gives an empty, unlocalized header that the caller can fill through the returned
    /// Text.
    /// </summary>
    private static (GameObject Panel, Text Header, GameObject Arrows) Panel(Transform page, string name, UiAnchor anchor, Vector2 position,
        string? headerKey, CarChoicePage choice, int slot)
    {
        var panel = MenuLayout.Block(page, name, anchor, position, PanelSize);
        var p = panel.Transform;
        var header = headerKey is null
            ? UiBuilder.Text(p, "Header", UiAnchor.Top, new Vector2(0f, 18f), new Vector2(500f, 44f), "", 30, color: UiBuilder.AccentColor, bold: true)
            : LocalizedUi.Text(p, "Header", UiAnchor.Top, new Vector2(0f, 18f), new Vector2(500f, 44f), headerKey, 30, color: UiBuilder.AccentColor, bold: true);

        // The name starts empty, as do the count and the white swatch below; no vehicle is chosen
        // while building.
        var slotPanel = new CarChoicePage.SlotPanel
        {
            carName = UiBuilder.Text(p, "CarName", UiAnchor.Top, new Vector2(0f, 96f), new Vector2(340f, 70f), "", 44, bold: true),
        };
        var swatch = UiBuilder.Image(p, "Swatch", UiAnchor.Top, new Vector2(0f, 180f), new Vector2(300f, 60f), Color.White);
        swatch.RaycastTarget = false;
        slotPanel.swatch = swatch;
        var vip = UiBuilder.Image(p, "VipTag", UiAnchor.Top, new Vector2(0f, 256f), new Vector2(120f, 40f), UiBuilder.AccentColor);
        vip.RaycastTarget = false;
        LocalizedUi.Text(vip.Transform, "Text", UiAnchor.Fill, Vector2.Zero, Vector2.Zero, "CAR_VIP", 24, color: new Color(0.1f, 0.08f, 0.05f), bold: true);
        slotPanel.vipTag = vip.GameObject;
        var count = UiBuilder.Text(p, "Count", UiAnchor.Bottom, new Vector2(0f, -24f), new Vector2(400f, 36f), "", 24, color: MenuLayout.Dim);
        slotPanel.count = count.GameObject.AddComponent<UIFormattedTextObserver>();
        // The observer is given the text component on its own object, which it needs before it can
        // write the count.
        slotPanel.count.textHolder = count;
        while (choice.panels.Count <= slot) choice.panels.Add(new CarChoicePage.SlotPanel());
        // The loop above pads the list so this index exists. With an empty list and slot 1 it adds
        // two blank panels, then the second is replaced here; an existing entry in the slot is
        // overwritten.
        choice.panels[slot] = slotPanel;

        // The arrows get their own container filling the panel, so they can be hidden together
        // while the name and colour stay visible.
        var arrows = UiBuilder.Rect(p, "Buttons_Choose_Car", UiAnchor.Fill, Vector2.Zero, Vector2.Zero).GameObject;
        var previous = MenuLayout.SignButton(arrows.Transform, "Btn_PreviousCar" + slot, UiAnchor.Top, new Vector2(-220f, 100f), new Vector2(72f, 72f), "\u25C0", 34);
        // The slot travels with the click as its argument, which is how one method serves both
        // players.
        previous.OnClick.AddPersistentListener(choice, nameof(CarChoicePage.lastCar), slot);
        var following = MenuLayout.SignButton(arrows.Transform, "Btn_NextCar" + slot, UiAnchor.Top, new Vector2(220f, 100f), new Vector2(72f, 72f), "\u25B6", 34);
        following.OnClick.AddPersistentListener(choice, nameof(CarChoicePage.NextCar), slot);
        return (panel.GameObject, header, arrows);
    }

    /// <summary>
    /// Makes one label for each different vehicle name in the inventory, however many items list
    /// it, so each vehicle file is loaded once here.
    /// </summary>
    private static List<CarChoicePage.VehicleLabel> Labels(InventoryCar inventory)
    {
        var names = inventory.inventoryItem.SelectMany(static item => item.Cars).Distinct();
        var labels = new List<CarChoicePage.VehicleLabel>();
        foreach (var name in names)
        {
            var file = VehicleCatalogue.Load(name);
            // A colour that can't be parsed as hex becomes white, so a bad value doesn't stop the
            // page from being built.
            var color = Color.TryParseHex(file.look.body.color, out var body) ? body : Color.White;
            // The label keeps the inventory name as its first value, and an empty display name
            // falls back to that same name, so the panel has something to show.
            labels.Add(new CarChoicePage.VehicleLabel(name, file.displayName.Length > 0 ? file.displayName : name, color));
        }
        return labels;
    }
}
