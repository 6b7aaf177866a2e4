/*
 * Builds the parent's play-time window once, in code, and then keeps it current by polling. Build
 * works from the header down: the limit pills, the PIN hint, then a table of empty cells that it
 * hands to PlayReport together with the hint. From there the behaviours read the game state in
 * LateUpdate: LimitChoice compares its minutes with the saved limit, and PlayReport asks
 * SystemPlayTime for the days. No code here stores the limit; a pill only carries its minutes to
 * SystemPlayTime, which saves them, and the pills recolour from the save.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Events;
using Game.Art;
using Kestrel;
using static Game.Menu.ShellUi;

namespace Game.Menu;

/// <summary>
/// "WindowPlayTime" in the parent area: the daily limit to choose (off, 20 to 90 minutes) and what today and each
/// of the seven days before it held: the minutes played, creatures found, fights won and fitness activities done.
/// </summary>
public static class PlayTimeWindow
{
    public const string Name = "WindowPlayTime";
    public static readonly Vector2 Size = new(1140, 680);
    const float RowHeight = 40, ChoiceWidth = 150, ChoiceGap = 14;
    /// <summary>The day's column is wide; the four counts share the rest of the table's width.</summary>
    const int Columns = 5;
    /// <summary>
    /// The day column starts at 30 and ends at 330; four counts of 185 from 340 end at 1080, the
    /// table's full width (Size.X - 60).
    /// </summary>
    const float DayWidth = 300, CountWidth = 185, CountsLeft = 340;
    /// <summary>
    /// In column order, which must match the order in which PlayReport.Refresh fills a row.
    /// </summary>
    static readonly string[] Heads = ["play_time_day", "play_time_minutes", "play_time_creatures", "play_time_fights", "play_time_fitness"];

    public static Window Build(Node canvas)
    {
        var window = WindowKit.Window<Window>(canvas, Name, Palette.Teal, Size, out var title);
        title.node.AddComponent<LocalizedText>(l => l.term = "play_time_title");
        title.node.AddComponent<FontChanger>();
        CloseButton(window.node, "ButtonClosePlayTime");

        float y = WindowKit.HeaderHeight + 14;
        Label(window.node, "LimitLabel", "play_time_limit", y, new Vector2(Size.X - 80, 40), 30, Palette.Ink, bold: true);
        var choices = SystemPlayTime.LimitChoices;
        // Centre of the first pill, so that the row sits centred: six choices take 6 * 150 + 5 *
        // 14 = 970, so the centres run from -410 to 410 in steps of 164.
        float left = -(choices.Length * ChoiceWidth + (choices.Length - 1) * ChoiceGap) / 2 + ChoiceWidth / 2;
        for (int i = 0; i < choices.Length; i++)
        {
            int minutes = choices[i];
            var pill = WindowKit.BusPill<ButtonPlayTimeLimit>(window.node, "ButtonPlayTimeLimit" + minutes, "", ButtonColor.Cream,
                new Vector2(0.5f, 1), new Vector2(left + i * (ChoiceWidth + ChoiceGap), -(y + 48)), ChoiceWidth, 72);
            // SystemPlayTime reads this from the button's event and saves it as the new limit.
            pill.minutes = minutes;
            var label = pill.node.Find("Label")!;
            label.AddComponent<LocalizedText>(l =>
            {
                l.term = minutes == 0 ? "play_time_off" : "play_time_choice";
                l.args = [minutes];
            });
            label.AddComponent<FontChanger>();
            pill.node.AddComponent<LimitChoice>(c => { c.minutes = minutes; c.width = ChoiceWidth; });
        }
        var pinHint = Label(window.node, "PlayTimePinHint", "play_time_pin_hint", y + 136, new Vector2(Size.X - 80, 36), 24,
            Palette.Berry.Darker(0.15f));

        float top = y + 182;
        var table = window.node.AddChild("PlayReport");
        // Nine rows are the head and the eight of PlayRecord.DaysKept; a change there needs the 9
        // changed here and in the plate below.
        table.AddComponent<RectTransform>(r => r.At(new Vector2(0.5f, 1), new Vector2(0, -top), new Vector2(Size.X - 60, RowHeight * 9 + 8), new Vector2(0.5f, 1)));
        table.AddComponent<UiImage>(i => { i.image = new Plate(Palette.White, Size.X - 68, RowHeight * 9, 22); i.raycastTarget = false; });
        var cells = new UiText[PlayRecord.DaysKept, Columns];
        for (int col = 0; col < Columns; col++)
        {
            var head = Cell(table, $"Head{col}", 0, col, 24, Palette.Teal.Darker(0.3f), true);
            head.node.AddComponent<LocalizedText>(l => l.term = Heads[col]);
            head.node.AddComponent<FontChanger>();
        }
        for (int row = 0; row < PlayRecord.DaysKept; row++)
            for (int col = 0; col < Columns; col++)
                cells[row, col] = Cell(table, $"Day{row}_{col}", row + 1, col, 26, Palette.Ink, col == 0 && row == 0);
        window.node.AddComponent<PlayReport>(p => { p.cells = cells; p.pinHint = pinHint.node; });
        return window;
    }

    /// <summary>
    /// Places a cell from the table's top left corner; row 0 is the head, so day n stands in row n
    /// + 1. Row 2, column 3 lands at x = 340 + 2 * 185 = 710 and y = -8 - 80 = -88.
    /// </summary>
    static UiText Cell(Node table, string name, int row, int col, float size, Color colour, bool bold)
    {
        var t = WindowKit.Text(table, name, "", size, colour, col == 0 ? TextAnchor.MiddleLeft : TextAnchor.MiddleCenter, bold);
        float width = col == 0 ? DayWidth : CountWidth;
        float x = col == 0 ? 30 : CountsLeft + (col - 1) * CountWidth;
        t.node.GetComponent<RectTransform>()!.At(new Vector2(0, 1), new Vector2(x, -8 - row * RowHeight), new Vector2(width, RowHeight), new Vector2(0, 1));
        t.wrap = false;
        return t;
    }
}

/// <summary>A limit choice that shows itself chosen (blue, white words) while it is the saved limit.</summary>
public sealed class LimitChoice : Behaviour
{
    public int minutes;
    public float width = 150;
    Save? save;
    /// <summary>
    /// Null until the first paint, so the first LateUpdate paints whether or not the pill is
    /// chosen.
    /// </summary>
    bool? shown;

    protected override void LateUpdate()
    {
        save ??= host.scenes.FindFirstObjectOfType<Save>();
        bool chosen = save != null && save.playTimeLimitMinutes == minutes;
        // The face and label are rebuilt only on a change, not on each frame.
        if (shown == chosen) return;
        shown = chosen;
        if (node.GetComponent<UiImage>() is { } face) face.image = new PillButton(chosen ? ButtonColor.Blue : ButtonColor.Cream, false, width, 72);
        if (node.Find("Label")?.GetComponent<UiText>() is { } label)
        {
            label.color = chosen ? Palette.White : Palette.Ink;
            label.outline = chosen ? 3 : 0;
        }
    }
}

/// <summary>Fills the report from the play record whenever the window is shown: today first, then the days before.</summary>
public sealed class PlayReport : Behaviour
{
    public UiText[,] cells = null!;
    public Node pinHint = null!;
    /// <summary>
    /// Starts at the maximum so the first visible frame fills the table without waiting a second.
    /// </summary>
    float sinceRefresh = float.MaxValue;

    protected override void LateUpdate()
    {
        var group = node.GetComponent<CanvasGroup>();
        // Hidden means alpha 0 here; resetting the timer makes the next opening refresh at once.
        if (group == null || group.alpha <= 0) { sinceRefresh = float.MaxValue; return; }
        sinceRefresh += host.time.realDeltaTime;
        if (sinceRefresh < 1f) return;
        sinceRefresh = 0;
        Refresh();
    }

    public void Refresh()
    {
        var time = host.scenes.FindFirstObjectOfType<SystemPlayTime>();
        var loc = host.scenes.FindFirstObjectOfType<SystemLoc>();
        var game = host.scenes.FindFirstObjectOfType<SystemGamePlay>();
        // Leaves the cells as they are; LateUpdate tries again a second later.
        if (time == null || loc == null) return;
        pinHint.SetActive(game != null && !game.HasParentalPin);
        // CurrentDay can be later than the clock's date after the clock was set back, so the rows
        // count from the day that play is being added to.
        var today = DateTime.ParseExact(time.CurrentDay, SystemGamePlay.DayFormat, CultureInfo.InvariantCulture);
        for (int row = 0; row < cells.GetLength(0); row++)
        {
            var date = today.AddDays(-row);
            // DayOf gives zeros for a day not played and adds nothing to the record, so gaps still
            // get their row.
            var day = time.DayOf(date.ToString(SystemGamePlay.DayFormat, CultureInfo.InvariantCulture));
            cells[row, 0].text = row == 0 ? loc.Translate("play_time_today") : row == 1 ? loc.Translate("play_time_yesterday")
                : date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
            // Whole minutes, cut and not rounded: 119 seconds show as 1.
            cells[row, 1].text = ((int)(day.secondsPlayed / 60)).ToString(CultureInfo.InvariantCulture);
            cells[row, 2].text = day.creaturesFound.ToString(CultureInfo.InvariantCulture);
            cells[row, 3].text = day.fightsWon.ToString(CultureInfo.InvariantCulture);
            cells[row, 4].text = day.fitnessDone.ToString(CultureInfo.InvariantCulture);
        }
    }
}
