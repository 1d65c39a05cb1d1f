/*
 * Turns configuration text into a filled GameManagerConfig. LoadFolder picks the path and the
 * image source, LoadFile reads the bytes under a size limit, and Parse walks the JSON root,
 * pulling values through the private Reader, which checks types, logs under the source name and
 * hands back a fallback. Several fallbacks are the new config's own initial field values, so it is
 * created before the reading starts. Order in the file's lists matters: GameManagerConfig later
 * picks level sets and screen settings by index, and takes the first difficulty range or skin that
 * matches.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Cutline.Engine.Logging;
using Cutline.Engine.Mathematics;
using Cutline.Engine.Rendering;
using Cutline.Engine.Scene;
using Cutline.Engine.Storage;

namespace Cutline.Content;

/// <summary>
/// Reads the designer configuration from its JSON file. Templates are named and looked up in
/// the game's template library; images are loaded from the content folder. A missing or
/// malformed file gives null with an error line; a bad entry is skipped with an error line
/// naming it, and the rest of the file still counts.
/// </summary>
public static class GameConfigLoader
{
    /// <summary>The configuration of a content folder, its images read from the same folder.</summary>
    public static GameManagerConfig? LoadFolder(string contentRoot, Func<string, Template?> templates) =>
        LoadFile(Path.Combine(contentRoot, ContentFolder.ConfigFileName), new ContentImages(contentRoot), templates);

    /// <summary>
    /// The path also serves as the source name in Parse's log lines; image paths are resolved by
    /// the images object, against its own root and not against this path.
    /// </summary>
    public static GameManagerConfig? LoadFile(string path, ContentImages images, Func<string, Template?> templates)
    {
        // Never a pipe or a device, never a file of gigabytes: a link is followed only to a regular file.
        var bytes = SafeFile.TryReadAll(path, ConfigFileLimit, out _, out var problem, followLinks: true);
        if (bytes == null)
        {
            Debug.LogError($"Can't read the game configuration {path}: {problem}.");
            return null;
        }

        return Parse(SafeFile.DecodeText(bytes), path, images, templates);
    }

    /// <summary>
    /// Works on text alone, so it can run without a configuration file. Null comes back only for
    /// text that is not a JSON object; an empty object still gives a config, filled with defaults.
    /// </summary>
    public static GameManagerConfig? Parse(string json, string sourceName, ContentImages images, Func<string, Template?> templates)
    {
        JsonObject root;
        try
        {
            // Valid JSON of another kind, such as an array or the literal null, becomes null
            // through the cast and is thrown as a JsonException, so it ends in the same catch as a
            // syntax error.
            root = JsonNode.Parse(json) as JsonObject ?? throw new JsonException("the file does not hold a JSON object");

            // Reading the keys unescapes them all: a key that isn't text shows here, not mid-read.
            _ = root.ContainsKey("");
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            Debug.LogError($"Game configuration {sourceName} is malformed: {e.Message}");
            return null;
        }

        var reader = new Reader(sourceName, images, templates);
        // Values from here on are read with the field's current value as fallback: a file without
        // "levelEndDuration" keeps 1, one without "secondSwipeDeltaTime" keeps 0.3.
        var c = new GameManagerConfig();
        c._levelEndDuration = reader.Seconds(root, "levelEndDuration", c._levelEndDuration, MaxLevelEndDuration);
        c._secondSwipeDeltaTime = reader.Seconds(root, "secondSwipeDeltaTime", c._secondSwipeDeltaTime, MaxSecondSwipeDeltaTime);
        c._defaultPlayerVisualName = reader.String(root, "defaultPlayerVisualName", "");
        // Read into a local first, so the default is still in the field when the number turns out
        // negative. An absent key returns the default 25 and passes the check; 0 is accepted as a
        // price.
        int hintPrice = reader.Int(root, "hintPrice", c._hintPrice);
        if (hintPrice < 0)
        {
            Debug.LogWarning($"Game configuration {sourceName}: \"hintPrice\" {hintPrice} is negative; using {c._hintPrice}.");
        }
        else
        {
            c._hintPrice = hintPrice;
        }
        int dailyReward = reader.Int(root, "dailyReward", c._dailyReward);
        if (dailyReward < 0)
        {
            Debug.LogWarning($"Game configuration {sourceName}: \"dailyReward\" {dailyReward} is negative; using {c._dailyReward}.");
        }
        else
        {
            c._dailyReward = dailyReward;
        }

        // Both ends are allowed: 0 and 1 pass, while 1.5 is warned about and leaves 0.25 in place.
        // Reader.Float has already refused values that are not finite, so the range test has no
        // NaN to let through.
        float share = reader.Float(root, "replayRewardShare", c._replayRewardShare);
        if (share is < 0f or > 1f)
        {
            Debug.LogWarning($"Game configuration {sourceName}: \"replayRewardShare\" {share.ToString(CultureInfo.InvariantCulture)} is not from 0 to 1; using {c._replayRewardShare.ToString(CultureInfo.InvariantCulture)}.");
        }
        else
        {
            c._replayRewardShare = share;
        }

        c._playerTemplate = reader.Template(root, "playerTemplate");
        c._levelTemplate = reader.Template(root, "levelTemplate");
        c._bridgeTemplate = reader.Template(root, "bridgeTemplate");
        c._insertShapeParticlesTemplate = reader.Template(root, "insertShapeParticlesTemplate");
        c._useTestSettings = reader.Bool(root, "useTestSettings", false);
        // Without this object the config keeps the TestSettings it was created with. With a
        // partial one, the fallbacks below fill the gaps. The values are stored even when
        // "useTestSettings" is false; GameManagerConfig decides at each use whether they apply.
        if (root["testSettings"] is JsonObject ts)
        {
            c._testSettings = new TestSettings
            {
                LevelSetIndex = reader.Int(ts, "levelSetIndex", 0),
                BonusLevelSetIndex = reader.Int(ts, "bonusLevelSetIndex", 0),
                BonusLevelPeriod = reader.Int(ts, "bonusLevelPeriod", 4),
                OverrideBackgroundPreset = reader.Int(ts, "overrideBackgroundPreset", 0),
            };
        }

        // A preset with a bad colour is still added, with black in that place; only entries that
        // are not objects are dropped.
        foreach (var (o, name) in reader.Objects(root, "backgroundVisualPresets"))
        {
            c._backgroundVisualPresets.Add(new BackgroundVisualPreset
            {
                BackgroundTopColor = reader.Color(o, "top", name),
                BackgroundBottomColor = reader.Color(o, "bottom", name),
                IsBonus = reader.Bool(o, "isBonus", false),
            });
        }

        foreach (var (o, name) in reader.Objects(root, "boards"))
        {
            // The board is added even when its image could not be loaded, so Texture may be null
            // and users of the list must allow for it.
            c._boardsConfigs.Add(new BoardConfig { Texture = reader.Image(o, "texture", name, grid: true), Difficulty = reader.Int(o, "difficulty", 0) });
        }

        // LevelSets is a lazy iterator, so its entries are read and its error lines written while
        // AddRange runs.
        c._levelConfigsSet.AddRange(reader.LevelSets(root, "levelSets"));
        c._bonusLevelConfigsSet.AddRange(reader.LevelSets(root, "bonusLevelSets"));

        // Skins are later looked up by exact name and the first match wins, so a second entry with
        // the same name is not reached by that lookup.
        foreach (var (o, _) in reader.Objects(root, "playerVisuals"))
        {
            c._playerVisuals.Add(new PlayerVisualData
            {
                Name = reader.String(o, "name", ""),
                VisualTemplate = reader.Template(o, "visualTemplate"),
                UnlockedIcon = reader.OptionalImage(o, "unlockedIcon"),
                LockedIcon = reader.OptionalImage(o, "lockedIcon"),
                UnlockPriority = reader.Int(o, "unlockPriority", 0),
            });
        }

        // Both ends of a range count and the first match wins: with 0 to 10 listed before 10 to
        // 20, progress 10 gets the first one's difficulty. A missing "to" reads as 0, so a range
        // from 5 without it matches nothing.
        foreach (var (o, _) in reader.Objects(root, "levelsDifficulties"))
        {
            c._levelsDifficulties.Add(new LevelsDifficultyData
            {
                LevelRange = new Vector2Int(reader.Int(o, "from", 0), reader.Int(o, "to", 0)),
                Difficulty = reader.Int(o, "difficulty", 0),
            });
        }

        // The active layout is chosen by its index in this list, so a skipped entry moves the ones
        // after it down by one.
        foreach (var (o, name) in reader.Objects(root, "gameScreenSettings"))
        {
            c._gameScreenSettings.Add(new GameScreenSettings
            {
                ColorImagePos = reader.Vector3(o, "colorImagePos", name),
                ColorCellSize = reader.Vector2(o, "colorCellSize", name, Vector2.One),
                ShapePosition = reader.Vector3(o, "shapePosition", name),
            });
        }

        return c;
    }

    /// <summary>Longest pause before the result: beyond it the player waits on a finished board for nothing.</summary>
    public const float MaxLevelEndDuration = 10f;

    /// <summary>
    /// Upper end for "secondSwipeDeltaTime": a file that asks for 5 gets 2 and an error line.
    /// </summary>
    public const float MaxSecondSwipeDeltaTime = 2f;

    /// <summary>The longest name or path taken from the configuration.</summary>
    public const int MaxTextLength = 4096;

    /// <summary>The largest configuration file read: the shipped one is a few kilobytes.</summary>
    public const long ConfigFileLimit = 4 * 1024 * 1024;

    /// <summary>
    /// Typed access to the JSON for one Parse call. It holds what the getters share: the source
    /// name for log lines, the image loader and the template lookup.
    /// </summary>
    private sealed class Reader
    {
        private readonly string _source;
        private readonly ContentImages _images;
        private readonly Func<string, Template?> _templates;

        public Reader(string source, ContentImages images, Func<string, Template?> templates)
        {
            _source = source;
            _images = images;
            _templates = templates;
        }

        private void Bad(string what) => Debug.LogError($"Game configuration {_source}: {what}");

        /// <summary>A duration: a number from 0 to <paramref name="most"/>; below is refused, above is cut to the most.</summary>
        public float Seconds(JsonObject o, string key, float fallback, float most)
        {
            // An absent key, a JSON null, an object and a list all fail this test and give the
            // fallback without a line.
            if (o[key] is not JsonValue v)
            {
                return fallback;
            }

            string used;
            // With a most of 10, -1 or a text is logged and gives the fallback, while 12 passes
            // here and is cut to 10 below. The comparison is done in double, before narrowing to
            // float.
            if (!v.TryGetValue(out double d) || double.IsNaN(d) || d < 0)
            {
                used = fallback.ToString(CultureInfo.InvariantCulture);
                Bad($"\"{key}\" is {v.ToJsonString()}, not a number of seconds from 0 to {most.ToString(CultureInfo.InvariantCulture)}; using {used}.");
                return fallback;
            }

            if (d > most)
            {
                used = most.ToString(CultureInfo.InvariantCulture);
                Bad($"\"{key}\" is {v.ToJsonString()}, above the most of {used} seconds; using {used}.");
                return most;
            }

            return (float)d;
        }

        /// <summary>
        /// IsFinite is there for numbers too large for a float, which would otherwise come through
        /// as infinity.
        /// </summary>
        public float Float(JsonObject o, string key, float fallback) => Value(o, key, fallback, "a number", float.IsFinite);

        /// <summary>
        /// A fraction such as 3.5 or a number beyond the int range such as 3000000000 is not read
        /// as an int, so it is logged and replaced by the fallback.
        /// </summary>
        public int Int(JsonObject o, string key, int fallback) => Value(o, key, fallback, "an integer");

        public bool Bool(JsonObject o, string key, bool fallback) => Value(o, key, fallback, "true or false");

        /// <summary>The key's value when it has the type asked for; absent, the fallback; of another type, the fallback with one line.</summary>
        private T Value<T>(JsonObject o, string key, T fallback, string mustBe, Func<T, bool>? isGood = null)
        {
            if (o[key] is not JsonValue v)
            {
                return fallback;
            }

            // The type is tested before isGood, so the extra check only sees a value that was
            // really read.
            if (v.TryGetValue(out T? value) && (isGood == null || isGood(value)))
            {
                return value;
            }

            Bad($"\"{key}\" must be {mustBe}; using {Convert.ToString(fallback, CultureInfo.InvariantCulture)}.");
            return fallback;
        }

        /// <summary>A text value: valid text of a sane length, else the fallback with a line.</summary>
        public string String(JsonObject o, string key, string fallback)
        {
            try
            {
                // A value that is not a string gives the fallback quietly, like a missing key.
                // Reading the string unescapes it, which is why this sits inside the try.
                if (o[key] is not JsonValue v || !v.TryGetValue(out string? s))
                {
                    return fallback;
                }

                if (JsonFileStore.IsSaneText(s, MaxTextLength))
                {
                    return s;
                }
            }
            catch (InvalidOperationException)
            {
                // An escaped lone surrogate: falls through to the line below.
            }

            // Reached in two ways: the text failed IsSaneText, or unescaping it threw.
            Bad($"\"{key}\" is not valid text of at most {MaxTextLength} characters; using \"{fallback}\".");
            return fallback;
        }

        /// <summary>
        /// Null has two meanings: no name was given, which is quiet, or the lookup knows no such
        /// name, which is logged.
        /// </summary>
        public Template? Template(JsonObject o, string key)
        {
            var name = String(o, key, "");
            if (name.Length == 0)
            {
                return null;
            }

            var t = _templates(name);
            if (t == null)
            {
                Bad($"no template named \"{name}\" for \"{key}\".");
            }

            return t;
        }

        /// <summary>
        /// For images an entry is expected to have: a missing path is logged here with the entry's
        /// name, while a failed load is left to ContentImages to report. The grid flag selects its
        /// smaller limit for boards and shapes.
        /// </summary>
        public Engine.Imaging.GameImage? Image(JsonObject o, string key, string entry, bool grid = false)
        {
            var path = String(o, key, "");
            if (path.Length == 0)
            {
                Bad($"{entry} has no \"{key}\" image.");
                return null;
            }

            return grid ? _images.LoadGrid(path) : _images.Load(path);
        }

        /// <summary>
        /// Unlike Image, a missing path is no error here; a path that is given but fails to load
        /// still gives null.
        /// </summary>
        public Engine.Imaging.GameImage? OptionalImage(JsonObject o, string key)
        {
            var path = String(o, key, "");
            return path.Length == 0 ? null : _images.Load(path);
        }

        public Color Color(JsonObject o, string key, string entry)
        {
            var s = String(o, key, "");
            try
            {
                // The name is qualified because plain Color in an expression here means this
                // method, not the type.
                return Engine.Rendering.Color.FromHex(s);
            }
            catch (FormatException)
            {
                Bad($"{entry} \"{key}\" must be a colour like \"#RRGGBB\"; using black.");
                return Engine.Rendering.Color.Black;
            }
        }

        public Vector3 Vector3(JsonObject o, string key, string entry)
        {
            var n = Numbers(o, key, entry, 3);
            // Zero stands in both for a missing key and for a malformed list. The full name is
            // needed since Vector3 alone would mean this method.
            return n == null ? System.Numerics.Vector3.Zero : new Vector3(n[0], n[1], n[2]);
        }

        /// <summary>
        /// The caller chooses the fallback: "colorCellSize" passes one by one, so a missing size
        /// does not become zero.
        /// </summary>
        public Vector2 Vector2(JsonObject o, string key, string entry, Vector2 fallback)
        {
            var n = Numbers(o, key, entry, 2);
            return n == null ? fallback : new Vector2(n[0], n[1]);
        }

        /// <summary>
        /// All or nothing: the result has exactly count numbers or is null. A missing key is quiet,
        /// but [1, 2] where 3 are wanted, or one element that is no number, is logged and discards
        /// the whole list.
        /// </summary>
        private float[]? Numbers(JsonObject o, string key, string entry, int count)
        {
            if (o[key] is not JsonArray a)
            {
                return null;
            }

            var result = new float[count];
            if (a.Count != count)
            {
                Bad($"{entry} \"{key}\" must hold {count} numbers.");
                return null;
            }

            for (int i = 0; i < count; i++)
            {
                if (a[i] is not JsonValue v || !v.TryGetValue(out double d))
                {
                    Bad($"{entry} \"{key}\" must hold {count} numbers.");
                    return null;
                }

                result[i] = (float)d;
            }

            return result;
        }

        /// <summary>
        /// The name carries the position in the file, not in the resulting list: if boards[1] is a
        /// text, boards[0] and boards[2] are yielded and end up at 0 and 1.
        /// </summary>
        public IEnumerable<(JsonObject Obj, string Name)> Objects(JsonObject o, string key)
        {
            if (o[key] is not JsonArray a)
            {
                yield break;
            }

            for (int i = 0; i < a.Count; i++)
            {
                if (a[i] is JsonObject item)
                {
                    yield return (item, $"{key}[{i}]");
                }
                else
                {
                    Bad($"{key}[{i}] is not an object; skipped.");
                }
            }
        }

        /// <summary>
        /// Yields one set for each element of the list, good or bad, because sets are picked by
        /// index: a broken element 0 gives an empty set and the next one stays at index 1.
        /// </summary>
        public IEnumerable<LevelConfigSet> LevelSets(JsonObject o, string key)
        {
            if (o[key] is not JsonArray sets)
            {
                yield break;
            }

            for (int s = 0; s < sets.Count; s++)
            {
                var set = new LevelConfigSet();
                if (sets[s] is JsonArray levels)
                {
                    for (int i = 0; i < levels.Count; i++)
                    {
                        var name = $"{key}[{s}][{i}]";
                        // Inside a set a bad level is dropped, not kept as a gap, so the levels
                        // after it move down by one.
                        if (levels[i] is not JsonObject lo)
                        {
                            Bad($"{name} is not an object; skipped.");
                            continue;
                        }

                        // A level whose images failed to load is still added, with null in their
                        // place, and so keeps its position in the set.
                        set.levelConfigs.Add(new LevelConfig
                        {
                            ImageTexture = Image(lo, "image", name),
                            ShapesTexture = Image(lo, "shapes", name, grid: true),
                            SoftAmountMod = Float(lo, "softAmountMod", 1f),
                        });
                    }
                }
                else
                {
                    Bad($"{key}[{s}] is not a list of levels; it stays empty.");
                }

                yield return set;
            }
        }
    }
}
