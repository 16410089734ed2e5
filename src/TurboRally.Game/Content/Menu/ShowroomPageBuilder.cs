/*
 * Assembles the vehicle page and connects it to a showroom stage that the caller has already
 * built. Build puts the selection, information and focus components on the page and gives them the
 * stage's previews and turntable where they need them. It also writes into the stage: the previews
 * get their parent page and templates, the detector the race and buy buttons. Vehicles turns a
 * slot's cars into names and bar shares for both players' info components. PlayerTwoPanel and
 * Field add the side panels, and Built returns their objects to the caller.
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
/// Page 3, the vehicle page over the showroom: the vehicle on show with its name, class and bars, arrows that turn
/// the turntable (as do dragging across the showroom, the arrow keys and a pad), the buy button with the price of a
/// locked vehicle or the button on to the level page, player 2's choice in a two-player game, and the cars of the rest
/// of the field. Left and right are kept for turning: the page's buttons are reached with up and down.
/// </summary>
public static class ShowroomPageBuilder
{
    public const int FieldRows = 7;
    /// <summary>
    /// The order is shared with the figures in Vehicles and with the bars added in Build. A new key
    /// needs a figure at the same index in Vehicles, or the search for the best values there reads
    /// past the end of the array.
    /// </summary>
    public static readonly string[] StatKeys = ["CAR_STAT_SPEED", "CAR_STAT_ACCELERATION", "CAR_STAT_HANDLING"];

    public sealed record Built(CanvasGroup Page, VehicleSelection Selection, GameObject PanelJ2, GameObject Field, Text Player2Label, GameObject Player2Buttons);

    public static Built Build(Transform canvas, Menu_Manager menu, ShowroomStage.Built stage, InventoryCar inventory)
    {
        var page = MenuLayout.Page(canvas, "Page_Car", "CAR_TITLE");
        var t = page.Transform;
        page.GameObject.AddComponent<StageView>().stage = stage.Root;
        var drag = UiBuilder.Image(t, "ShowroomDrag", UiAnchor.Fill, Vector2.Zero, Vector2.Zero, Color.Clear);
        drag.GameObject.AddComponent<ShowroomDrag>().turntable = stage.Turntable;
        // The clear image covers the whole page to catch drags. As first sibling it lies behind
        // the page's other elements and does not take the pointer from the buttons.
        drag.Transform.SetAsFirstSibling();

        var selection = page.GameObject.AddComponent<VehicleSelection>();
        selection.menu_Manager = menu;
        selection.totalCoins = MenuLayout.Coins(t);
        selection.carSelection = stage.Previews;
        selection.turntable = stage.Turntable;
        stage.Previews.parentMenu = page.GameObject;
        stage.Previews.vehicleTemplates = new MenuVehicleTemplates();

        var back = MenuLayout.BackButton(t);
        back.OnClick.AddPersistentListener(selection, nameof(VehicleSelection.Car_Selt_Back));

        var previous = MenuLayout.SignButton(t, "Btn_PreviousCar0", UiAnchor.Left, new Vector2(40f, 70f), new Vector2(72f, 110f), "\u25C0", 40);
        previous.OnClick.AddPersistentListener(stage.Turntable, nameof(ShowroomTurntable.Turn), -1);
        var next = MenuLayout.SignButton(t, "Btn_NextCar0", UiAnchor.Right, new Vector2(-40f, 70f), new Vector2(72f, 110f), "\u25B6", 40);
        next.OnClick.AddPersistentListener(stage.Turntable, nameof(ShowroomTurntable.Turn), 1);

        var info = MenuLayout.Block(t, "VehicleInfo", UiAnchor.BottomLeft, new Vector2(40f, -62f), new Vector2(620f, 150f)).Transform;
        var about = page.GameObject.AddComponent<ShowroomInfo>();
        about.carSelection = stage.Previews;
        about.vehicles = Vehicles(inventory, 0);
        about.carName = UiBuilder.Text(info, "CarName", UiAnchor.TopLeft, new Vector2(24f, 12f), new Vector2(320f, 56f), "", 42, TextAnchor.MiddleLeft, bold: true);
        about.status = LocalizedUi.Observe(UiBuilder.Text(info, "CarStatus", UiAnchor.TopLeft, new Vector2(24f, 66f), new Vector2(320f, 32f), "", 22,
            TextAnchor.MiddleLeft, UiBuilder.AccentColor, bold: true), "");
        for (int i = 0; i < StatKeys.Length; i++) about.statBars.Add(StatBar(info, i));

        // Shares its spot and size with the buy button below, so only one of the two can usefully
        // show at a time; the selection and the stage's detector both get references to the pair.
        var race = MenuLayout.Button(t, "Btn_Race", UiAnchor.BottomRight, new Vector2(-40f, -62f), new Vector2(300f, 84f), "CAR_SELECT", 36, primary: true);
        var onward = page.GameObject.AddComponent<CarPageNext>();
        onward.menuManager = menu;
        onward.levelPage = MenuPages.Level;
        onward.championshipPage = MenuPages.Championship;
        race.OnClick.AddPersistentListener(onward, nameof(CarPageNext.Next));
        var buy = MenuLayout.Button(t, "Btn_Buy", UiAnchor.BottomRight, new Vector2(-40f, -62f), new Vector2(300f, 84f), "CAR_BUY", 30, primary: true);
        buy.OnClick.AddPersistentListener(selection, nameof(VehicleSelection.BuyVehicle));
        var buyLabel = LocalizedUi.Label(buy);
        // The label moves to the top edge of the button, because the coin and the price take up
        // its lower part.
        buyLabel.Alignment = TextAnchor.UpperCenter;
        buyLabel.FontSize = 24;
        UiBuilder.Text(buy.Transform, "Coin", UiAnchor.Bottom, new Vector2(-70f, -8f), new Vector2(40f, 44f), "\u25CF", 30, color: UiBuilder.AccentColor)
            .RaycastTarget = false;
        var price = UiBuilder.Text(buy.Transform, "Price", UiAnchor.Bottom, new Vector2(16f, -8f), new Vector2(200f, 44f), "", 34, bold: true);
        price.RaycastTarget = false;
        selection.btnRace = race.GameObject;
        selection.btnBuy = buy.GameObject;
        stage.Detector.Btn_Race = race.GameObject;
        stage.Detector.Btn_Buy = buy.GameObject;
        stage.Detector.Btn_BuyText = price;

        // Up and down only: left and right turn the showroom.
        back.Navigation = Navigation.Explicit(down: race);
        race.Navigation = Navigation.Explicit(up: back);
        buy.Navigation = Navigation.Explicit(up: back);
        foreach (var arrow in new[] { previous, next }) arrow.Navigation = Navigation.None;
        var focus = page.GameObject.AddComponent<FocusFallback>();
        focus.candidates.AddRange([race, buy, back]);

        var (panelJ2, buttons2) = PlayerTwoPanel(t, stage.Previews, inventory);
        var (field, label2) = Field(t, stage.Previews);

        MenuLayout.Hint(t, "HINT_SHOWROOM");
        page.GameObject.AddComponent<PageFocus>().firstSelected = race;
        return new Built(page, selection, panelJ2, field, label2, buttons2);
    }

    private static Image StatBar(Transform info, int index)
    {
        float y = 18f + index * 42f;
        LocalizedUi.Text(info, "Stat" + index, UiAnchor.TopRight, new Vector2(-206f, y), new Vector2(170f, 30f), StatKeys[index], 18,
            TextAnchor.MiddleRight, MenuLayout.Dim);
        var track = UiBuilder.Image(info, "StatTrack" + index, UiAnchor.TopRight, new Vector2(-24f, y + 8f), new Vector2(170f, 14f), new Color(1f, 1f, 1f, 0.12f));
        track.RaycastTarget = false;
        // The bar is as large as its track and is cut by its horizontal fill, so a share of 0.8
        // shows 136 of the 170 width.
        var bar = UiBuilder.Image(track.Transform, "Bar", UiAnchor.Fill, Vector2.Zero, Vector2.Zero, UiBuilder.AccentColor);
        bar.RaycastTarget = false;
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        return bar;
    }

    /// <summary>Player 2's choice in a two-player game: its name and class, and arrows through player 2's list.</summary>
    private static (GameObject Panel, GameObject Buttons) PlayerTwoPanel(Transform page, CarSelection previews, InventoryCar inventory)
    {
        var panel = MenuLayout.Block(page, "Panel_J2", UiAnchor.TopRight, new Vector2(-40f, 110f), new Vector2(360f, 130f));
        var p = panel.Transform;
        UiBuilder.Text(p, "Player", UiAnchor.TopLeft, new Vector2(20f, 10f), new Vector2(80f, 40f), TrackSelection.PlayerTwoLabel, 28, TextAnchor.MiddleLeft,
            new Color(1f, 0.45f, 0.42f), bold: true);
        var about = panel.GameObject.AddComponent<ShowroomInfo>();
        about.carSelection = previews;
        // Slot 1 ties this panel to the list loaded below, and the arrows pass the same 1 to the
        // previews. No stat bars are added here, so the shares Vehicles works out for this slot
        // are not drawn.
        about.slot = 1;
        about.vehicles = Vehicles(inventory, 1);
        about.carName = UiBuilder.Text(p, "CarName", UiAnchor.Top, new Vector2(0f, 44f), new Vector2(220f, 44f), "", 32, bold: true);
        about.status = LocalizedUi.Observe(UiBuilder.Text(p, "CarStatus", UiAnchor.Top, new Vector2(0f, 88f), new Vector2(220f, 30f), "", 20,
            color: UiBuilder.AccentColor, bold: true), "");
        // The arrows have a parent of their own, so the caller can switch them off and leave the
        // name on show.
        var buttons = UiBuilder.Rect(p, "Buttons_Choose_Car", UiAnchor.Fill, Vector2.Zero, Vector2.Zero).GameObject;
        var previous = MenuLayout.SignButton(buttons.Transform, "Btn_PreviousCar1", UiAnchor.Left, new Vector2(14f, 16f), new Vector2(52f, 64f), "\u25C0", 28);
        previous.OnClick.AddPersistentListener(previews, nameof(CarSelection.lastCar), 1);
        var next = MenuLayout.SignButton(buttons.Transform, "Btn_NextCar1", UiAnchor.Right, new Vector2(-14f, 16f), new Vector2(52f, 64f), "\u25B6", 28);
        next.OnClick.AddPersistentListener(previews, nameof(CarSelection.NextCar), 1);
        foreach (var arrow in new[] { previous, next }) arrow.Navigation = Navigation.None;
        return (panel.GameObject, buttons);
    }

    /// <summary>
    /// The rest of the field: a row per grid slot from the second on ("J2" … "J8"), its car's name first, then who drives
    /// it; the second slot's driver label comes back, as it says "P2" or "CPU" for the number of players.
    /// </summary>
    private static (GameObject Panel, Text SecondDriver) Field(Transform page, CarSelection previews)
    {
        // Seven rows of 30 plus 40 make a height of 250. The first row starts at 36 and the last
        // at 216; that one ends at 244, 6 above the panel's lower edge.
        var panel = MenuLayout.Block(page, "Panel_Field", UiAnchor.TopLeft, new Vector2(40f, 110f), new Vector2(260f, 40f + FieldRows * 30f), MenuLayout.Backing);
        var p = panel.Transform;
        LocalizedUi.Text(p, "Title", UiAnchor.Top, new Vector2(0f, 6f), new Vector2(240f, 28f), "CAR_FIELD", 18, color: MenuLayout.Dim, bold: true);
        // The type argument means the FieldRows component, while the loop's bound is this class's
        // constant of the same name; renaming one must leave the other alone.
        var rows = panel.GameObject.AddComponent<FieldRows>();
        Text? secondDriver = null;
        for (int i = 0; i < FieldRows; i++)
        {
            var row = UiBuilder.RawImage(p, "Row_J" + (i + 2), UiAnchor.Top, new Vector2(0f, 36f + i * 30f), new Vector2(244f, 28f), null);
            row.Color = new Color(1f, 1f, 1f, i % 2 == 0 ? 0.06f : 0.02f);
            row.RaycastTarget = false;
            UiBuilder.Text(row.Transform, "CarName", UiAnchor.Fill, new Vector2(30f, 0f), new Vector2(-76f, 0f), "", 18, TextAnchor.MiddleLeft);
            var driver = UiBuilder.Text(row.Transform, "Driver", UiAnchor.Left, new Vector2(8f, 0f), new Vector2(60f, 30f), TrackSelection.CpuLabel, 16,
                TextAnchor.MiddleLeft, MenuLayout.Dim, bold: true);
            // Keeps the driver label of the first pass, the row of J2; later passes find it set.
            // The null-forgiving return below holds as long as FieldRows is at least 1.
            secondDriver ??= driver;
            rows.rows.Add(row.GameObject);
        }
        previews.b_DisplayCarName = true;
        return (panel.GameObject, secondDriver!);
    }

    /// <summary>Name and bars of each vehicle of a slot's list, the bars as shares of the best in that list.</summary>
    private static List<ShowroomInfo.Vehicle> Vehicles(InventoryCar inventory, int slot)
    {
        // A slot past the end of the inventory gives an empty list, and so no vehicles, rather
        // than an index error.
        var cars = slot < inventory.inventoryItem.Count ? inventory.inventoryItem[slot].Cars : [];
        // Loaded once into a list, because both the figures and the final names read the files; a
        // lazy query would run the load for each car twice.
        var files = cars.Select(VehicleCatalogue.Load).ToList();
        // The order follows StatKeys: top speed, force per unit of mass as acceleration, turn rate
        // about Y as handling. A force of 6000 on a mass of 1500 counts as 4.
        var raw = files.Select(static f => new[] { f.tuning.MaxSpeed, f.tuning.Force / f.mass, f.tuning.EulerAngleVelocity.Y }).ToList();
        // Starts at 0, so a figure that is zero or less throughout the list leaves its best at 0,
        // and the division below is skipped for it.
        var best = new float[StatKeys.Length];
        foreach (var stats in raw)
            for (int i = 0; i < best.Length; i++) best[i] = MathF.Max(best[i], stats[i]);
        // Each figure is divided by the best of its kind: top speeds of 40 and 50 give 0.8 and 1.
        // A share under a tenth is raised to 0.1, so a weak vehicle still shows some bar: 2
        // against 50 would be 0.04. The result keeps the order of the slot's cars, and a vehicle
        // with an empty display name goes by its name field instead.
        return [.. files.Select((f, n) => new ShowroomInfo.Vehicle(
            f.displayName.Length > 0 ? f.displayName : f.name,
            [.. raw[n].Select((v, i) => best[i] > 0f ? Math.Clamp(v / best[i], 0.1f, 1f) : 0f)]))];
    }
}
