using System.Numerics;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;

namespace TurboRally.Platform.UI;

/// <summary>
/// Shows the chosen entry of <see cref="Options"/> in <see cref="CaptionText"/>; a click or submit opens the
/// list of entries below it (above when there is no room) on top of every canvas. Choosing an entry sets
/// <see cref="Value"/> and closes the list; a click outside it or cancel closes it unchanged. The list is made
/// when it opens and dropped when it closes.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler, ISubmitHandler, ICancelHandler
{
    /// <summary>Above every ordinary canvas.</summary>
    public const int ListSortOrder = 30000;

    private int value;
    [NonSerialized] private GameObject? list;

    public List<string> Options { get; private set; } = [];

    public Text? CaptionText { get; set; }

    public UiEvent<int> OnValueChanged { get; private set; } = new();

    /// <summary>Height of one entry of the open list in canvas units; the drop-down's own height when 0.</summary>
    public float ItemHeight { get; set; }

    public Color ListColor { get; set; } = new(0.12f, 0.13f, 0.16f, 0.97f);

    public Color ItemColor { get; set; } = new(0.2f, 0.22f, 0.27f);

    public Color ItemTextColor { get; set; } = Color.White;

    public bool IsExpanded => list.Exists();

    /// <summary>The index of the chosen entry, kept within the entries (0 when there are none).</summary>
    public int Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(int newValue) => Set(newValue, notify: false);

    public void SetOptions(IEnumerable<string> options)
    {
        Options = [.. options];
        Set(value, notify: true);
        RefreshShownValue();
    }

    /// <summary>Shows the chosen entry in the caption again (after changing <see cref="Options"/> directly).</summary>
    public void RefreshShownValue()
    {
        if (CaptionText is not null && !CaptionText.IsDestroyed)
            CaptionText.Content = value >= 0 && value < Options.Count ? Options[value] : "";
    }

    private void Set(int newValue, bool notify)
    {
        newValue = Options.Count == 0 ? 0 : Math.Clamp(newValue, 0, Options.Count - 1);
        bool changed = newValue != value;
        value = newValue;
        RefreshShownValue();
        if (changed && notify) OnValueChanged.Invoke(value);
    }

    public void OnPointerClick(PointerEventData data)
    {
        if (IsExpanded) Hide();
        else Show();
    }

    public void OnSubmit(UiEventData data) => Show();

    public void OnCancel(UiEventData data) => Hide();

    protected override void OnEnable()
    {
        base.OnEnable();
        RefreshShownValue();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    protected override void OnDestroy() => Hide();

    /// <summary>Opens the list of entries.</summary>
    public void Show()
    {
        if (IsExpanded || !IsInteractable() || Options.Count == 0) return;
        var rectTransform = GetComponent<RectTransform>();
        if (rectTransform is null) return;

        list = new GameObject("Dropdown List");
        var canvas = list.AddComponent<Canvas>();
        canvas.SortOrder = ListSortOrder;
        if (FindRootCanvas() is { } owner)
        {
            canvas.ReferenceResolution = owner.ReferenceResolution;
            canvas.ScaleMode = owner.ScaleMode;
            canvas.MatchWidthOrHeight = owner.MatchWidthOrHeight;
        }
        float scale = canvas.ScaleFactor;
        var screen = rectTransform.ScreenRect;
        var anchor = new UiRect(screen.X / scale, screen.Y / scale, screen.Width / scale, screen.Height / scale);

        var blocker = UiBuilder.Image(list.Transform, "Blocker", UiAnchor.Fill, Vector2.Zero, Vector2.Zero, Color.Clear);
        blocker.GameObject.AddComponent<DropdownBlocker>().Dropdown = this;

        float itemHeight = ItemHeight > 0f ? ItemHeight : anchor.Height;
        float height = itemHeight * Options.Count;
        float top = anchor.YMax + height <= canvas.Rect.Height ? anchor.YMax : MathF.Max(0f, anchor.Y - height);
        var panel = UiBuilder.Image(list.Transform, "List", UiAnchor.TopLeft, new Vector2(anchor.X, top),
            new Vector2(anchor.Width, height), ListColor);

        var items = new Button[Options.Count];
        int fontSize = CaptionText?.FontSize ?? 24;
        for (int i = 0; i < Options.Count; i++)
        {
            var item = UiBuilder.Button(panel.Transform, $"Item {i}: {Options[i]}", UiAnchor.TopLeft, new Vector2(0f, i * itemHeight),
                new Vector2(anchor.Width, itemHeight), Options[i], fontSize, ItemColor, ItemTextColor);
            var label = item.GetComponentInChildren<Text>();
            if (label is not null)
            {
                label.Alignment = TextAnchor.MiddleLeft;
                label.Bold = i == value;
            }
            item.GameObject.AddComponent<DropdownItem>().Dropdown = this;
            int index = i;
            item.OnClick.AddListener(() => Choose(index));
            items[i] = item;
        }
        for (int i = 0; i < items.Length; i++)
            items[i].Navigation = Navigation.Explicit(up: i > 0 ? items[i - 1] : null, down: i + 1 < items.Length ? items[i + 1] : null);
        EventSystem.Current?.SetSelectedGameObject(items[Math.Clamp(value, 0, items.Length - 1)].GameObject);
    }

    /// <summary>Closes the list without choosing.</summary>
    public void Hide()
    {
        if (!IsExpanded) return;
        var open = list!;
        list = null;
        var system = EventSystem.Current;
        var selected = system?.CurrentSelectedGameObject;
        bool selectionInList = selected is not null && selected.Transform.IsChildOf(open.Transform);
        open.SetActive(false);
        Destroy(open);
        if (selectionInList && this.Exists() && IsActiveAndEnabled) system!.SetSelectedGameObject(GameObject);
    }

    private void Choose(int index)
    {
        Hide();
        Value = index;
    }

    private Canvas? FindRootCanvas()
    {
        Canvas? found = null;
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { } c) found = c;
        return found;
    }
}
