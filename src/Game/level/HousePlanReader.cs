/*
 * Turns the text of a house file into a HousePlan and a list of error messages. Read walks the
 * lines in order, wraps each in a Line and gives it to ReadStatement, which picks the case by the
 * first word and fills the plan. Order matters: what stands in a room goes to the room listed
 * last, while sell and pad need no room before them. A bad line throws a FormatException that Read
 * turns into a message, so the plan comes back even with errors and a caller has to look at the
 * list before using it.
 */
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using RubbleRush.Economy;
using RubbleRush.Smashing;

namespace RubbleRush.Level;

/// <summary>
/// Reads a house content file (content/houses/README.md), one statement a line. Every bad line is reported with
/// the file, the line number and what was expected; reading goes on so that a check lists all of them.
/// </summary>
public static partial class HousePlanReader
{
    /// <summary>
    /// After the clearance on both sides, a room this wide leaves X from -1.6 to 1.6 for what
    /// stands in it.
    /// </summary>
    public const float MIN_WIDTH = 4f;
    /// <summary>Widest room: the street between its walls is <see cref="HomeBuilder.STREET_HALF_WIDTH"/> × 2.</summary>
    public const float MAX_WIDTH = 13f;
    public const float MIN_DEPTH = 3f;
    /// <summary>
    /// Also the depth a room keeps when its own line is bad.
    /// </summary>
    public const float MAX_DEPTH = 24f;
    /// <summary>Nothing stands closer than this to a wall, world units.</summary>
    public const float WALL_CLEARANCE = 0.4f;

    /// <summary>Most cubes an enemy may carry (its drop is at most one less).</summary>
    public const int MAX_ENEMY_DROP = 40;

    /// <summary>
    /// Quoted when the first word matches no case of ReadStatement; a new statement has to be added
    /// here as well.
    /// </summary>
    private const string Statements = "name, wall, key, lock, room, piece, civilian, enemy, coin, hint, sell, pad, piston, roller, swing, water or shooter";

    /// <summary>The plan, and every error found (empty when the file is good).</summary>
    public static (HousePlan Plan, List<string> Errors) Read(string fileName, string text)
    {
        var plan = new HousePlan { File = fileName };
        var errors = new List<string>();
        // Splitting on the line feed alone keeps the numbering right for Windows files too, as
        // Trim takes off the carriage return.
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            // A # opens a comment only at the start of a line; further on it belongs to a word,
            // such as a colour. Skipping blank lines also ensures that Words[0] exists.
            if (line.Length == 0 || line[0] == '#') continue;
            var at = new Line(fileName, i + 1, line, line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));
            try
            {
                ReadStatement(plan, at);
            }
            catch (FormatException error)
            {
                // Only this exception type is collected; another kind would end the whole read.
                errors.Add(error.Message);
            }
        }
        if (plan.Rooms.Count == 0) errors.Add($"{fileName}:{LastLine(text, lines)}: expected at least one 'room WIDTH DEPTH #rrggbb' line before the end of the file.");
        // Has to wait for the last line, since a piece may be listed after the hazard it overlaps.
        // Its errors therefore follow those of the reading, out of line order.
        HousePlanClearance.Check(plan, errors);
        return (plan, errors);
    }

    /// <summary>The number of the file's last line as an editor shows it: a final line break ends that line.</summary>
    private static int LastLine(string text, string[] lines) => Math.Max(1, text.EndsWith('\n') ? lines.Length - 1 : lines.Length);

    /// <summary>
    /// Carries out one statement, matching its first word exactly, case included. A repeated name,
    /// wall, key or sell replaces the earlier value, while rooms, pads and things in rooms add up.
    /// </summary>
    private static void ReadStatement(HousePlan plan, Line at)
    {
        switch (at.Words[0])
        {
            case "name":
                if (at.Words.Length < 2) throw at.Expected("'name' followed by the house's name");
                // Joined from the split words, so a run of spaces within the name becomes one.
                plan.Name = string.Join(' ', at.Words, 1, at.Words.Length - 1);
                break;
            case "wall":
                at.Count(2, "wall #rrggbb");
                plan.Wall = at.Colour(1);
                break;
            case "key":
                at.Count(2, "key PERCENT");
                plan.KeyPercentage = (int)at.Number(1, 0, 99, "a key threshold from 0 to 99 (percent of the house broken)");
                break;
            case "lock":
                at.Count(1, "lock");
                plan.Locked = true;
                break;
            case "room":
                // A bad room still counts as the largest one, so the pieces after it are not all reported too.
                var added = new RoomPlan { Width = MAX_WIDTH, Depth = MAX_DEPTH };
                // Added before its words are checked, so later lines land in this room even when
                // one of the checks below throws.
                plan.Rooms.Add(added);
                at.Count(4, "room WIDTH DEPTH #rrggbb");
                added.Width = at.Number(1, MIN_WIDTH, MAX_WIDTH, $"a room width from {MIN_WIDTH} to {MAX_WIDTH}");
                added.Depth = at.Number(2, MIN_DEPTH, MAX_DEPTH, $"a room depth from {MIN_DEPTH} to {MAX_DEPTH}");
                added.Floor = at.Colour(3);
                break;
            case "piece":
                if (at.Words.Length is not (4 or 5)) throw at.Expected("'piece KIND X Z' or 'piece KIND X Z YAW'");
                var room = CurrentRoom(plan, at);
                var kind = FurnitureCatalogue.Find(at.Words[1]) ?? throw at.Expected($"a furniture kind ({string.Join(", ", FurnitureCatalogue.All.Select(k => k.Name))})");
                var (x, z) = InRoom(room, at, 2);
                float yaw = at.Words.Length == 5 ? at.Number(4, -360, 360, "a turn from -360 to 360 degrees") : 0;
                room.Pieces.Add(new PiecePlan(kind, x, z, yaw));
                break;
            case "civilian":
                at.Count(3, "civilian X Z");
                CurrentRoom(plan, at).Civilians.Add(Spot(CurrentRoom(plan, at), at));
                break;
            case "enemy":
                at.Count(5, "enemy X Z DROP QUALITY");
                CurrentRoom(plan, at).Enemies.Add(Enemy(CurrentRoom(plan, at), at));
                break;
            case "coin":
                at.Count(3, "coin X Z");
                CurrentRoom(plan, at).Coins.Add(Spot(CurrentRoom(plan, at), at));
                break;
            case "hint":
                at.Count(3, "hint X Z");
                CurrentRoom(plan, at).BonusHints.Add(Spot(CurrentRoom(plan, at), at));
                break;
            case "sell":
                at.Count(3, "sell X Z");
                plan.SellPoint = InYard(at, 1);
                break;
            case "pad":
                at.Count(4, "pad UPGRADE X Z");
                plan.Pads.Add(((int)at.Number(1, 0, 1, "an upgrade row, 0 (characters) or 1 (weapon)"), InYard(at, 2)));
                break;
            case "piston":
                ReadPiston(plan, at);
                break;
            case "roller":
                ReadRoller(plan, at);
                break;
            case "swing":
                ReadSwing(plan, at);
                break;
            case "water":
                ReadWater(plan, at);
                break;
            case "shooter":
                ReadShooter(plan, at);
                break;
            default:
                throw at.Expected(Statements);
        }
    }

    /// <summary>
    /// The room that the latest room line opened, good or bad.
    /// </summary>
    private static RoomPlan CurrentRoom(HousePlan plan, Line at) =>
        plan.Rooms.Count > 0 ? plan.Rooms[^1] : throw at.Expected("a 'room' line before the first thing placed in a room");

    private static Vector2 Spot(RoomPlan room, Line at)
    {
        var (x, z) = InRoom(room, at, 1);
        return new Vector2(x, z);
    }

    private static EnemyPlan Enemy(RoomPlan room, Line at)
    {
        var (x, z) = InRoom(room, at, 1);
        string dropExpected = $"a drop, a whole number of cubes from 0 to {MAX_ENEMY_DROP}";
        float drop = at.Number(3, 0, MAX_ENEMY_DROP, dropExpected);
        // Number lets fractions through, so 2.5 is refused here instead of being cut to 2 by the
        // cast below.
        if (drop != MathF.Floor(drop)) throw at.Expected(dropExpected);
        var qualities = Enum.GetNames<Quality>();
        // Looking the word up among the names demands the exact case and refuses a plain number.
        // The cast below takes the place in that list as the value, which holds only while the
        // values of Quality run 0, 1, 2 without gaps.
        int best = Array.IndexOf(qualities, at.Words[4]);
        if (best < 0) throw at.Expected($"a quality ({string.Join(", ", qualities)})");
        return new EnemyPlan(x, z, (int)drop, (Quality)best);
    }

    /// <summary>
    /// Reads X from word first and Z from the next one. A room 6 wide and 5 deep takes X from -2.6
    /// to 2.6 and Z from 0.4 to 4.6.
    /// </summary>
    private static (float X, float Z) InRoom(RoomPlan room, Line at, int first)
    {
        float halfX = room.Width / 2 - WALL_CLEARANCE;
        float x = at.Number(first, -halfX, halfX, $"an X across the room from {-halfX} to {halfX}");
        float z = at.Number(first + 1, WALL_CLEARANCE, room.Depth - WALL_CLEARANCE, $"a Z into the room from {WALL_CLEARANCE} to {room.Depth - WALL_CLEARANCE}");
        return (x, z);
    }

    /// <summary>
    /// Bounded by the street and yard sizes, not by a room's width. Z counts from the back wall of
    /// the last room.
    /// </summary>
    private static Vector2 InYard(Line at, int first)
    {
        float half = HomeBuilder.STREET_HALF_WIDTH - WALL_CLEARANCE;
        float yard = HomeBuilder.YARD_LENGTH - WALL_CLEARANCE;
        return new Vector2(
            at.Number(first, -half, half, $"an X across the yard from {-half} to {half}"),
            at.Number(first + 1, WALL_CLEARANCE, yard, $"a Z into the yard from {WALL_CLEARANCE} to {yard}"));
    }

    /// <summary>
    /// One statement line with its 1-based number. Number and Colour index Words unchecked, so the
    /// word count has to be verified first.
    /// </summary>
    private readonly record struct Line(string File, int Number_, string Text, string[] Words)
    {
        /// <summary>
        /// Returns the exception for the caller to throw, which lets it stand in ?? and ?:
        /// expressions.
        /// </summary>
        public FormatException Expected(string what) => new($"{File}:{Number_}: expected {what}, found \"{Shorten(Text)}\".");

        public void Count(int words, string shape)
        {
            if (Words.Length != words) throw Expected($"'{shape}'");
        }

        public float Number(int index, float min, float max, string what)
        {
            // Written as a negated range test because comparisons with NaN are false: "NaN" parses
            // but is refused. The invariant culture keeps the point as decimal sign on every
            // machine.
            if (!float.TryParse(Words[index], NumberStyles.Float, CultureInfo.InvariantCulture, out float value) || !(value >= min && value <= max))
                throw Expected(what);
            return value;
        }

        public Color Colour(int index)
        {
            var word = Words[index];
            if (word.Length != 7 || word[0] != '#' || !uint.TryParse(word.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint rgb))
                throw Expected("a colour written #rrggbb");
            // Each cast keeps the low eight bits: #ff8000 gives 255, 128, 0. Alpha is fixed at
            // opaque.
            return new Color((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, (byte)255);
        }

        /// <summary>
        /// The line as an error quotes it: at most 80 characters (a line quoted in full could be a megabyte of junk),
        /// control characters written as \xNN and invisible ones as \uNNNN, so a damaged file cannot garble the terminal or split the message.
        /// </summary>
        private static string Shorten(string text)
        {
            const int MAX_QUOTED = 80;
            var quoted = new System.Text.StringBuilder();
            foreach (char c in text)
            {
                // Tested before each character, so an escape is never cut in half, and a line of
                // exactly 80 plain characters gets no ellipsis.
                if (quoted.Length >= MAX_QUOTED) return quoted.Append('…').ToString();
                if (char.IsControl(c)) quoted.Append(CultureInfo.InvariantCulture, $"\\x{(int)c:x2}");
                else if (Unseen(c)) quoted.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
                else quoted.Append(c);
            }
            return quoted.ToString();
        }

        // Invisible characters that still reorder or break a line: bidirectional marks, line and paragraph separators.
        private static bool Unseen(char c) => char.GetUnicodeCategory(c) is UnicodeCategory.Format
            or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator;
    }
}
