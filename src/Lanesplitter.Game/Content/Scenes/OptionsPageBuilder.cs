/*
 * Builds the options page as a tree of UI objects and wires each control to a stored setting.
 * Build lays out two columns through the row helpers, each of which places a control, attaches its
 * row component and records it in a shared list; that list goes to the page component at the end.
 * The left column must be filled before the right one, because the two rows added last are
 * inserted by their index in the left column. The key bindings panel is built in between: it needs
 * both columns to restore them, and the row that opens it needs the panel. Handlers run long after
 * building, so several capture a variable that is filled only once its component exists.
 */
using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.UI;
using Lanesplitter.Engine.Storage;
using Lanesplitter.Game.Options;
using Lanesplitter.Game.Saves;
using Lanesplitter.Game.Screens;

namespace Lanesplitter.Game.Content.Scenes;

/// <summary>
/// The options page, the same in the menu (from the start page) and in the run (from pause): sound and controls on
/// the left, display and HUD on the right, each row stored the moment it changes.
/// </summary>
public sealed class OptionsPageBuilder
{
    /// <summary>Width of a row inside its panel, canvas units.</summary>
    public const float RowWidth = 580f;

    /// <summary>
    /// Row centres lie at FirstRowY - index * RowSpacing, so index 4 gives -92 - 240 = -332, with 6
    /// units between neighbouring rows. Index 6 ends at -452 - 27 = -479, inside the 500-unit
    /// column; an eighth row would run out of it.
    /// </summary>
    private const float RowHeight = 54f, RowSpacing = 60f, FirstRowY = -92f;

    /// <summary>
    /// Tint for the row highlights and for the frames around key, reset and done buttons. They are
    /// created disabled and handed to the row or panel component.
    /// </summary>
    private static readonly Color RowHighlight = new(1f, 1f, 1f, 0.12f);
    private static readonly Color SwitchOff = Color.FromHex(0x374151);

    private readonly MenuKit _kit;
    private readonly Launch _launch;
    /// <summary>
    /// Rows in the order the page receives them: the left column top to bottom, then the right.
    /// Build does not empty the list, so a builder serves one page; a second Build would pass on
    /// the first page's rows as well.
    /// </summary>
    private readonly List<OptionRow> _rows = new();

    public OptionsPageBuilder(MenuKit kit, Launch launch)
    {
        _kit = kit;
        _launch = launch;
    }

    /// <summary>Called after quality or fog changed here, so other controls showing them can follow.</summary>
    public Action? LookChanged { get; init; }

    /// <summary>Builds the page (hidden) on <paramref name="layer"/>; BACK and Escape call <paramref name="back"/>.</summary>
    public GameObject Build(GameObject layer, Action back)
    {
        var (page, ui) = _kit.Page(layer, "OptionsPage");
        // Over the run, the page needs a backdrop of its own to stay readable.
        var shade = page.AddComponent<Image>();
        shade.Color = new Color(0, 0, 0, 0.35f);
        ui.topElements.elements.Add(_kit.Label(page, "Title", "OPTIONS", 60, Anchors.Top, new Vector2(0, -60), new Vector2(600, 86), color: MenuKit.Gold).GameObject);
        var pageBack = _kit.Button(page, "Back", "BACK", Anchors.TopLeft, new Vector2(110, -60), new Vector2(180, 70), MenuKit.Grey, back,
            Engine.Input.InputAction.Back);
        ui.leftElements.elements.Add(pageBack.GameObject);

        var left = Column(page, "SoundAndControls", "SOUND & CONTROLS", -315);
        Slider(left, 0, "Music", GameSettings.MusicVolume, 10);
        Slider(left, 1, "Effects", GameSettings.EffectsVolume, 10);
        Slider(left, 2, "Steering", GameSettings.SteerSensitivity, 10);
        // The game manager is looked up when the switch is flipped, not while building. With none
        // present, or a destroyed one, the pattern fails and only the setting changes. The last
        // argument is a function too, so the default follows the device last used at the moment it
        // is asked for.
        Switch(left, 3, Controls.ControlPrompts.TurnButtons, GameSettings.InputFiledCount, _ =>
        {
            // Over a run, its buttons follow at once.
            if (GameFlow.SceneServices.Of(_launch).Get<GameFlow.GameManager>() is { IsDestroyed: false } manager) manager.SetInputType();
        }, () => Controls.TurnButtonsByDevice.ShownByDefault(_launch.Input.LastDevice));
        ui.leftElements.elements.Add(left);

        var right = Column(page, "Display", "DISPLAY & HUD", 315);
        Switch(right, 0, "Full screen", GameSettings.FullScreen);
        var quality = _launch.Render.Quality;
        // Moves one level at a time and shows the level's name instead of its number. The new
        // quality is applied before LookChanged is raised, so listeners see the result.
        Slider(right, 1, "Quality", GameSettings.QualityLevel, 1, v => quality.GetName(v), _ =>
        {
            OptionEffects.ApplyQuality(_launch);
            LookChanged?.Invoke();
        });
        Switch(right, 2, "Fog", GameSettings.FogOn, _ =>
        {
            OptionEffects.ApplyFog(_launch);
            LookChanged?.Invoke();
        });
        Switch(right, 3, "Camera shake", GameSettings.CameraShake);
        Switch(right, 4, "Speed zoom", GameSettings.FovEffects);
        Switch(right, 5, "Ghost rider", GameSettings.ShowGhost);
        Switch(right, 6, "Colour-safe HUD", GameSettings.ColourSafeHud);
        ui.rightElements.elements.Add(right);

        // Takes both columns so DONE can show them again, and comes before the row below, whose
        // handler shows the panel. Opening hides the columns because the panel covers the same
        // area: 1230 wide, against two 600-wide columns centred at -315 and 315.
        var keys = KeysPanel(page, pageBack, left, right);
        OpenRow(left, 4, "keyBindings", "Keys", "CHANGE", () =>
        {
            left.SetActive(false);
            right.SetActive(false);
            keys.SetActive(true);
        });
        BoardRow(left, 5);
        // Last, because AddRange copies the rows present at this moment; a row added to the list
        // later would not reach the page.
        page.AddComponent<OptionsPage>(p => { p.rows.AddRange(_rows); p.modal = keys; });
        return page;
    }

    /// <summary>The key bindings, in place of both columns while open: half the actions a side, two keys each.</summary>
    private GameObject KeysPanel(GameObject page, Button pageBack, GameObject left, GameObject right)
    {
        var panel = _kit.Panel(page, "KeyBindings", Anchors.Center, new Vector2(0, -55), new Vector2(1230, 560)).GameObject;
        // Filled near the end of the method. The button handlers capture the variable rather than
        // its value, so they find the component when pressed; null! only satisfies the compiler
        // until then.
        KeyBindingsPanel bindings = null!;
        var heading = _kit.Label(panel, "Heading", "KEYS", 26, Anchors.Top, new Vector2(0, -36), new Vector2(600, 40), color: MenuKit.Gold);
        var device = _kit.Button(panel, "Device", "GAMEPAD", Anchors.TopRight, new Vector2(-100, -34), new Vector2(170, 44), MenuKit.Grey,
            () => bindings.SwitchDevice(), fontSize: 22);
        var slots = new List<KeyBindingsPanel.Slot>();
        var actions = Enum.GetValues<Engine.Input.InputAction>();
        // Rounded up, so an odd count puts the extra action on the left: 9 actions give 5 left and
        // 4 right, and i = 5 starts the right side at row 5 % 5 = 0.
        int perSide = (actions.Length + 1) / 2;
        for (int i = 0; i < actions.Length; i++)
        {
            var action = actions[i];
            // Rows are 56 apart here, tighter than in the columns. The sixth row of a side is
            // centred at -92 - 280 = -372 and ends above the status line, whose top is at -430; a
            // seventh would overlap it, so the layout holds 12 actions.
            float x = i < perSide ? -307 : 307, y = FirstRowY - (i % perSide) * 56;
            var row = _kit.Node(panel, action.ToString(), Anchors.Top, new Vector2(x, y), new Vector2(RowWidth, RowHeight));
            _kit.Label(row, "Label", KeyBindingsPanel.NameOf(action), 28, Anchors.Left, new Vector2(120, 0), new Vector2(220, RowHeight - 6),
                align: TextAnchor.MiddleLeft);
            for (int s = 0; s < Engine.Input.InputBindings.Slots; s++)
            {
                // 10 units wider and 12 higher than the key button at the same centre, so it shows
                // as a rim around it.
                var frame = _kit.Panel(row, "Focus" + s, Anchors.Left, new Vector2(340 + s * 160, 0), new Vector2(150, RowHeight + 6), RowHighlight);
                frame.Enabled = false;
                // Starts with an empty handler because the real one needs the slot, and the slot
                // needs this button and its caption. The listener is added once the slot exists.
                var button = _kit.Button(row, "Key" + s, "", Anchors.Left, new Vector2(340 + s * 160, 0), new Vector2(140, RowHeight - 6), MenuKit.Blue,
                    () => { }, fontSize: 26);
                // Inactive objects are included so the caption is found even while the page or a
                // parent is hidden.
                var caption = button.GetComponentInChildren<Text>(includeInactive: true)!;
                var slot = new KeyBindingsPanel.Slot(action, s, button, caption, frame);
                // The slot is declared inside the loop, so each button listens for its own action
                // and key position.
                button.OnClick.AddListener(() => bindings.Listen(slot));
                slots.Add(slot);
            }
        }
        var status = _kit.Label(panel, "Status", "", 26, Anchors.Bottom, new Vector2(0, 110), new Vector2(1150, 40), color: MenuKit.Gold);
        var resetFocus = _kit.Panel(panel, "ResetFocus", Anchors.Bottom, new Vector2(-200, 45), new Vector2(330, 76), RowHighlight);
        var doneFocus = _kit.Panel(panel, "DoneFocus", Anchors.Bottom, new Vector2(200, 45), new Vector2(250, 76), RowHighlight);
        resetFocus.Enabled = doneFocus.Enabled = false;
        var reset = _kit.Button(panel, "Reset", "RESET TO DEFAULTS", Anchors.Bottom, new Vector2(-200, 45), new Vector2(320, 66), MenuKit.Red,
            () => bindings.ResetToDefaults(), fontSize: 26);
        // Undoes what the CHANGE row did: the panel goes and both columns come back. A new way of
        // closing the panel has to restore the columns too.
        var done = _kit.Button(panel, "Done", "DONE", Anchors.Bottom, new Vector2(200, 45), new Vector2(240, 66), MenuKit.Green, () =>
        {
            panel.SetActive(false);
            left.SetActive(true);
            right.SetActive(true);
        }, fontSize: 30);
        bindings = panel.AddComponent<KeyBindingsPanel>(k =>
        {
            k.slots.AddRange(slots);
            k.reset = reset;
            k.done = done;
            k.status = status;
            k.pageBack = pageBack;
            k.deviceSwitch = device;
            k.heading = heading;
            k.resetHighlight = resetFocus;
            k.doneHighlight = doneFocus;
        });
        // Hidden only after its component is attached; the CHANGE row shows it.
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Adds a row whose button runs an action instead of changing a setting. The index is both the
    /// place in the column and the position in the row list, which agree only for the left column,
    /// and only when the rows above are already in the list.
    /// </summary>
    private void OpenRow(GameObject column, int index, string name, string label, string caption, Action open)
    {
        var row = Row(column, index, name, label, 190, out var highlight);
        var button = _kit.Button(row, "Open", caption, Anchors.Right, new Vector2(-90, 0), new Vector2(160, 46), MenuKit.Blue, open, fontSize: 24);
        // Keyed after the rows above it in its column.
        _rows.Insert(index, row.AddComponent<OptionButton>(b => { b.button = button; b.highlight = highlight; }));
    }

    /// <summary>The daily board's address: typed in, kept when it is an http(s) address, empty for no board.</summary>
    private void BoardRow(GameObject column, int index)
    {
        var row = Row(column, index, GameSettings.BoardAddress.Key, "Board", 190, out var highlight);
        var field = UiFactory.InputField(row.Transform, "Address", "none (off line)", GameSettings.BoardAddress.MaxLength, _kit.Sprites.Panel,
            new Color(1, 1, 1, 0.14f), 22);
        field.Rect.Place(Anchors.Left, new Vector2(385, 0), new Vector2(370, 46), Anchors.Center);
        // Hangs on the column, not on the row, 40 units below the row's centre: for index 5 that
        // is -92 - 300 - 40 = -432. With half heights of 27 and 12 it clears the row by one unit.
        var note = _kit.Label(column, "BoardNote", "", 18, Anchors.Top, new Vector2(0, FirstRowY - index * RowSpacing - 40), new Vector2(RowWidth, 24),
            bold: false, color: MenuKit.Gold);
        // Keyed after the rows above it in its column.
        _rows.Insert(index, row.AddComponent<Board.BoardAddressRow>(r => { r.field = field; r.note = note; r.highlight = highlight; }));
    }

    private GameObject Column(GameObject page, string name, string heading, float x)
    {
        var panel = _kit.Panel(page, name, Anchors.Center, new Vector2(x, -40), new Vector2(RowWidth + 20, 500)).GameObject;
        _kit.Label(panel, "Heading", heading, 26, Anchors.Top, new Vector2(0, -36), new Vector2(RowWidth, 40), color: MenuKit.Gold);
        return panel;
    }

    /// <summary>A row named after its stored key.</summary>
    private GameObject Row(GameObject column, int index, string name, string label, float labelWidth, out Image highlight)
    {
        var row = _kit.Node(column, name, Anchors.Top,
            new Vector2(0, FirstRowY - index * RowSpacing), new Vector2(RowWidth, RowHeight));
        highlight = _kit.Panel(row, "Highlight", Anchors.Center, Vector2.Zero, new Vector2(RowWidth, RowHeight), RowHighlight);
        highlight.Enabled = false;
        // The centre is set at 10 plus half the width, so labels start 10 units from the row's
        // left edge whatever their width: 190 gives a centre of 105 and an end at 200.
        _kit.Label(row, "Label", label, 28, Anchors.Left, new Vector2(10 + labelWidth / 2, 0), new Vector2(labelWidth, RowHeight - 6),
            align: TextAnchor.MiddleLeft);
        return row;
    }

    /// <summary>
    /// A stepped setting with arrows on both sides of a bar. The 190-wide label ends at 200, and
    /// arrows, bar and value fill the rest of the 580 units, so widening one part means moving the
    /// others.
    /// </summary>
    private void Slider(GameObject column, int index, string label, IntSetting option, int step, Func<int, string>? format = null,
        Action<int>? changed = null)
    {
        var row = Row(column, index, option.Key, label, 190, out var highlight);
        // Assigned after the arrows are made, since the component needs the bar and the value
        // label; the arrow handlers read it only when pressed.
        OptionSlider slider = null!;
        _kit.IconButton(row, "Less", _kit.Sprites.ChevronLeft, Anchors.Left, new Vector2(228, 0), 48, MenuKit.Blue, () => slider.Step(-1));
        var hit = _kit.Node(row, "Bar", Anchors.Left, new Vector2(355, 0), new Vector2(180, RowHeight - 8));
        // A fully transparent image over the bar's area, 46 units high against the 18 of the
        // visible track, giving the pointer a taller target.
        var catcher = hit.AddComponent<Image>();
        catcher.Color = new Color(0, 0, 0, 0);
        var bar = hit.AddComponent<Button>();
        var fill = _kit.Bar(hit, "Track", Anchors.Center, Vector2.Zero, new Vector2(180, 18), MenuKit.Green);
        _kit.IconButton(row, "More", _kit.Sprites.ChevronRight, Anchors.Left, new Vector2(472, 0), 48, MenuKit.Blue, () => slider.Step(1));
        var value = _kit.Label(row, "Value", "", 24, Anchors.Right, new Vector2(-40, 0), new Vector2(76, RowHeight - 10));
        slider = row.AddComponent<OptionSlider>(s =>
        {
            s.option = option;
            s.step = step;
            s.bar = bar;
            s.fill = fill;
            s.valueText = value;
            s.highlight = highlight;
            // Set only when given, so the slider otherwise keeps the format it has by itself.
            if (format != null) s.format = format;
            s.changed = changed;
        });
        _rows.Add(slider);
    }

    /// <summary>
    /// An on/off setting. The row joins the list in call order, so the order of calls in Build is
    /// the order the page gets. The control is only 120 wide, which leaves room for a 380-wide
    /// label.
    /// </summary>
    private void Switch(GameObject column, int index, string label, IntSetting option, Action<bool>? changed = null, Func<bool>? whenUnset = null)
    {
        var row = Row(column, index, option.Key, label, 380, out var highlight);
        var background = _kit.Panel(row, "Switch", Anchors.Right, new Vector2(-70, 0), new Vector2(120, 46), SwitchOff);
        // The background takes the pointer for the toggle on the same object, while the green
        // image above it lets the pointer through, so a click lands on the same target in either
        // state.
        background.RaycastTarget = true;
        var box = background.GameObject;
        var on = _kit.Panel(box, "On", Anchors.Center, Vector2.Zero, new Vector2(120, 46), MenuKit.Green);
        on.RaycastTarget = false;
        var state = _kit.Label(box, "State", "", 26, Anchors.Center, Vector2.Zero, new Vector2(110, 40));
        var toggle = box.AddComponent<Toggle>(t => t.Checkmark = on);
        box.AddComponent<Audio.ButtonSound>();
        _rows.Add(row.AddComponent<OptionSwitch>(s =>
        {
            s.option = option;
            s.toggle = toggle;
            s.stateText = state;
            s.highlight = highlight;
            s.changed = changed;
            s.whenUnset = whenUnset;
        }));
    }
}
