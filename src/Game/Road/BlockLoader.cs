/*
 * Turns block files into definitions with templates, and turns away those that could not meet
 * their neighbours on a level seam. LoadFolder reads the files side by side through Read, then
 * walks the results in file-name order to log, reject and collect them; Load does the same for a
 * single text but leaves the fault to its caller. Both go through Build, which parses, validates,
 * sets aside parts of unregistered kinds and only then makes the template, because BlockBuilder
 * relies on what Validate has checked. Faults travel as phrases without a file name, which Reject
 * puts in front.
 */
using System.Text.Json;

/// <summary>
/// Reads block files, checks them and builds their templates. A file that cannot be read, or whose block
/// could not join the road cleanly, is left out with a message naming the file and the fault; the
/// game goes on without it.
/// </summary>
public static class BlockLoader
{
    /// <summary>Closer than this counts as the same spot (entry on the first point, exit on the last).</summary>
    public const float PointTolerance = 0.01f;

    /// <summary>Points one surface shape may have; a larger shape would stall the game while its mesh is built.</summary>
    public const int MaxShapePoints = 10_000;

    /// <summary>How far above the surface the origin may float and still be a place to put a bike back.</summary>
    public const float MaxOriginHeight = 2.5f;

    // A join slope of 1 in 50 or less reads as level; anything steeper would kink the road at the seam.
    private const float MaxJoinSlope = 0.02f;

    /// <summary>The game's block folder in the output: <c>Assets/Blocks</c>.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Assets", "Blocks");

    /// <summary>Every <c>*.json</c> directly in <paramref name="folder"/>, by file name; each must name its category.</summary>
    public static BlockLibrary LoadFolder(string folder, BlockPartKinds kinds)
    {
        var blocks = new List<BlockDefinition>();
        var errors = new List<string>();
        // Maps each id to the file that first used it, for the duplicate message. Ids that differ
        // only in case count as different.
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!Directory.Exists(folder))
        {
            // A missing folder gives an empty library with one error instead of an exception.
            errors.Add($"{DisplayName(folder)}: the block folder does not exist.");
            Log.Error(errors[^1]);
            return new BlockLibrary(blocks, errors);
        }

        var files = Directory.GetFiles(folder, "*.json", SearchOption.TopDirectoryOnly);
        // The file system promises no order. The ordinal sort fixes the order of the blocks and
        // which of two files with the same id is kept.
        Array.Sort(files, StringComparer.Ordinal);

        // Reading and checking a file needs nothing of the others, so the files are read side by side;
        // what is kept, rejected and logged is then decided in file-name order, as one by one.
        var read = new (string Name, BlockDefinition? Definition, string? Error)[files.Length];
        // Half the processors, but at least one worker and at most four: 2 processors give 1, 6
        // give 3 and 16 give 4.
        var workers = new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 1, 4) };
        // Each pass writes only its own slot, so no lock is needed, and the call returns once all
        // have finished. Several threads ask the part kinds at the same time, so kinds must not be
        // registered meanwhile.
        Parallel.For(0, files.Length, workers, i => read[i] = Read(files[i], kinds));
        foreach (var (name, definition, error) in read)
        {
            if (definition is null)
            {
                Reject(errors, name, error!);
                continue;
            }

            LogUnknownParts(name, definition);
            // The first file in name order keeps the id: if A.json and B.json both use it, B.json
            // is rejected and the message names A.json.
            if (seen.TryGetValue(definition.Id, out var first))
            {
                Reject(errors, name, $"id '{definition.Id}' is already used by {first}");
                continue;
            }

            seen[definition.Id] = name;
            blocks.Add(definition);
        }

        Log.Info($"Road: {blocks.Count} block files loaded, {errors.Count} rejected.");
        return new BlockLibrary(blocks, errors);
    }

    /// <summary>Reads, checks and builds one file; null with <paramref name="error"/> (without the file name) when it is rejected.</summary>
    public static BlockDefinition? Load(string fileName, string json, BlockPartKinds kinds, bool requireCategory, out string? error)
    {
        // A rejection is only returned, not logged, and ids are not compared with other blocks;
        // both are left to the caller.
        var definition = Build(fileName, json, kinds, requireCategory, out error);
        if (definition is not null)
        {
            LogUnknownParts(fileName, definition);
        }

        return definition;
    }

    /// <summary>
    /// Runs on worker threads and logs nothing itself, so that LoadFolder can write the messages in
    /// file order.
    /// </summary>
    private static (string Name, BlockDefinition? Definition, string? Error) Read(string path, BlockPartKinds kinds)
    {
        var name = DisplayName(path);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Returned as a value because an exception leaving the parallel loop would end the
            // loading of the whole folder, not just of this file.
            return (name, null, $"cannot be read ({e.Message})");
        }

        var definition = Build(name, text, kinds, requireCategory: true, out var error);
        return (name, definition, error);
    }

    /// <summary>
    /// Exactly one of the result and the error is null, which LoadFolder counts on when it passes
    /// the error to Reject.
    /// </summary>
    private static BlockDefinition? Build(string fileName, string json, BlockPartKinds kinds, bool requireCategory, out string? error)
    {
        var file = Parse(json, out error);
        if (file is null)
        {
            return null;
        }

        error = Validate(file, requireCategory, out var category);

        if (error is not null)
        {
            return null;
        }

        // An unregistered kind does not reject the block; the part is kept with the definition and
        // BlockBuilder passes over it.
        var unknown = new List<BlockFile.Part>();
        foreach (var part in file.Parts ?? [])
        {
            if (!kinds.Contains(part.Kind!))
            {
                unknown.Add(part);
            }
        }

        var prefab = BlockBuilder.CreatePrefab(file, kinds);
        return new BlockDefinition(fileName, file, prefab, category, unknown);
    }

    private static void LogUnknownParts(string fileName, BlockDefinition definition)
    {
        foreach (var part in definition.UnknownParts)
        {
            Log.Info($"{fileName}: part kind '{part.Kind}' is not built yet; kept as data.");
        }
    }

    /// <summary>The file's text as the loader reads it.</summary>
    public static string ToJson(BlockFile file) => JsonSerializer.Serialize(file, BlockJson.Default.BlockFile);

    /// <summary>
    /// Besides broken syntax, a property BlockFile does not have ends up as an error here, because
    /// BlockJson disallows unmapped members. A misspelt name is therefore reported rather than
    /// ignored.
    /// </summary>
    public static BlockFile? Parse(string json, out string? error)
    {
        try
        {
            var file = JsonSerializer.Deserialize(json, BlockJson.Default.BlockFile);
            // The JSON text null is valid and deserializes to null without an exception, so it
            // needs a message of its own.
            error = file is null ? "holds no block" : null;
            return file;
        }
        catch (JsonException e)
        {
            error = $"is not a valid block file ({e.Message})";
            return null;
        }
    }

    /// <summary>The first fault of the block, or null when it can join the road.</summary>
    public static string? Validate(BlockFile file, bool requireCategory, out BlockCategories? category)
    {
        // The checks run from the simple fields to the geometry, and later ones index into what
        // earlier ones proved present, so their order matters. Each message is a phrase that reads
        // on from the file name.
        category = null;
        if (string.IsNullOrWhiteSpace(file.Id))
        {
            return "has no id";
        }

        if (file.Category is not null)
        {
            // TryParse also accepts numbers, so a text such as "7" would get through without the
            // IsDefined test.
            if (!Enum.TryParse<BlockCategories>(file.Category, ignoreCase: false, out var c) || !Enum.IsDefined(c))
            {
                return $"names an unknown category '{file.Category}'";
            }

            category = c;
        }
        else if (requireCategory)
        {
            return "names no category";
        }

        if (file.BlockType is not null && (!Enum.TryParse<BlockType>(file.BlockType, ignoreCase: false, out var t) || !Enum.IsDefined(t)))
        {
            return $"names an unknown block type '{file.BlockType}'";
        }

        var minDiff = file.MinDiff ?? 0f;
        var maxDiff = file.MaxDiff ?? -1f;
        // The same top as in Block.GetWeight, which divides by top minus minDiff; the top must
        // therefore lie above the opening. A minDiff of 30 passes without a maxDiff, as the top is
        // then 100, but fails with a maxDiff of 30.
        var top = maxDiff > 0f ? maxDiff : 100f;
        if (!float.IsFinite(minDiff) || !float.IsFinite(maxDiff) || minDiff >= top)
        {
            return $"has a difficulty band that closes before it opens (minDiff {minDiff}, top {top})";
        }

        if (!TryVector(file.Origin, out var origin))
        {
            return "has no origin point";
        }

        if (!TryVector(file.Entry, out var entry))
        {
            return "has no entry point";
        }

        if (!TryVector(file.Exit, out var exit))
        {
            return "has no exit point";
        }

        if (file.Surfaces is not { Count: > 0 })
        {
            return "has no surface shape";
        }

        // The four lists run in step: the same surface and point index finds a point's position,
        // mode and tangents.
        var shapes = new List<Vector2[]>();
        var modes = new List<TangentMode[]>();
        var lefts = new List<Vector2[]>();
        var rights = new List<Vector2[]>();
        for (var s = 0; s < file.Surfaces.Count; s++)
        {
            var points = file.Surfaces[s].Points;
            // Two points only close the fill, so three is the least that leaves a point on the
            // surface.
            if (points is null || points.Count < 3)
            {
                return $"has fewer than three points in surface {s}";
            }

            if (points.Count > MaxShapePoints)
            {
                return $"has {points.Count} points in surface {s}, more than the {MaxShapePoints} a shape may have";
            }

            var pos = new Vector2[points.Count];
            var mode = new TangentMode[points.Count];
            var left = new Vector2[points.Count];
            var right = new Vector2[points.Count];
            for (var i = 0; i < points.Count; i++)
            {
                var p = points[i];
                if (!TryVector(p.Pos, out pos[i]))
                {
                    return $"has a point without a position (surface {s}, point {i})";
                }

                if (!TryMode(p.Mode, out mode[i]))
                {
                    return $"has an unknown tangent mode '{p.Mode}' (surface {s}, point {i})";
                }

                if ((p.Left is not null && !TryVector(p.Left, out left[i])) || (p.Right is not null && !TryVector(p.Right, out right[i])))
                {
                    return $"has a malformed tangent (surface {s}, point {i})";
                }

                if (p.Height is { } h && !float.IsFinite(h))
                {
                    return $"has a malformed height (surface {s}, point {i})";
                }

                // Done before the slope and origin checks, which need the tangents as they will be
                // built. A tangent the file leaves out is zero until then.
                BlockBuilder.ResolveTangents(mode[i], p.Left is not null, p.Right is not null, ref left[i], ref right[i]);
                // Only neighbours in the list are compared, the closing corners included. Squared
                // distances spare the root: the limit is 0.01 squared, or 0.0001.
                if (i > 0 && Vector2.DistanceSquared(pos[i], pos[i - 1]) < PointTolerance * PointTolerance)
                {
                    return $"repeats a point (surface {s}, point {i})";
                }
            }

            shapes.Add(pos);
            modes.Add(mode);
            lefts.Add(left);
            rights.Add(right);
        }

        if (Vector2.Distance(entry, shapes[0][0]) > PointTolerance)
        {
            return $"has its entry {Format(entry)} off the first surface point {Format(shapes[0][0])}";
        }

        var lastShape = shapes[^1];
        // The third point from the end is the last before the two closing corners: index 3 in a
        // shape of six.
        var lastSurface = lastShape[^3];
        if (Vector2.Distance(exit, lastSurface) > PointTolerance)
        {
            return $"has its exit {Format(exit)} off the last surface point {Format(lastSurface)}";
        }

        // Counted over all shapes together. A single shape of three points has one surface point,
        // and Block.GetJoinedPointCount, which leaves out the first, would give 0 for it.
        if (SurfacePointCount(shapes) < 2)
        {
            return "has a surface of a single point, so it adds no road";
        }

        // The right tangent gives the direction out of the entry; without one, the line to the
        // next point stands in. From (0, 0) to (4, 0.05) the slope is 0.0125 and passes, while to
        // (4, 0.2) it is 0.05 and fails.
        var leaving = modes[0][0] == TangentMode.Linear || rights[0][0] == Vector2.Zero ? shapes[0][1] - shapes[0][0] : rights[0][0];
        if (!IsLevelForward(leaving))
        {
            return "leaves its entry on a slope; the join with the block before would kink";
        }

        var lastIndex = lastShape.Length - 3;
        // A left tangent points back along the road, so it is negated to give the direction of
        // travel: (-2, 0) becomes (2, 0). The index is held at 0 so that a last shape with one
        // surface point does not read before the array.
        var arriving = modes[^1][lastIndex] == TangentMode.Linear || lefts[^1][lastIndex] == Vector2.Zero
            ? lastShape[lastIndex] - lastShape[lastIndex - 1 < 0 ? 0 : lastIndex - 1]
            : -lefts[^1][lastIndex];
        // With a single surface point in the last shape no segment leads to the exit, so the block
        // is rejected whatever shapes come before it.
        if (lastIndex == 0 || !IsLevelForward(arriving))
        {
            return "reaches its exit on a slope; the join with the block after would kink";
        }

        if (file.Trigger is null || !TryVector(file.Trigger.Min, out var min) || !TryVector(file.Trigger.Max, out var max))
        {
            return "has no player trigger area";
        }

        // BlockBuilder takes the size of the trigger box as max minus min, so both sides must come
        // out positive.
        if (min.X >= max.X || min.Y >= max.Y)
        {
            return "has an empty player trigger area";
        }

        if (!OriginAboveSurface(origin, shapes, modes, lefts, rights))
        {
            return $"has its origin {Format(origin)} not just above its surface";
        }

        // Only the kind and the position are checked. The part's values are left to the builder of
        // its kind, and an unregistered kind passes.
        for (var i = 0; i < (file.Parts?.Count ?? 0); i++)
        {
            var part = file.Parts![i];
            if (string.IsNullOrWhiteSpace(part.Kind))
            {
                return $"has a part without a kind (part {i})";
            }

            if (!TryVector(part.At, out _))
            {
                return $"has a part without a position (part {i}, {part.Kind})";
            }
        }

        return null;
    }

    /// <summary>
    /// Accepts two or three finite numbers and drops the third, so [1, 2, 9] gives (1, 2). On
    /// failure the vector is zero.
    /// </summary>
    internal static bool TryVector(float[]? values, out Vector2 v)
    {
        v = default;
        if (values is null || values.Length is < 2 or > 3)
        {
            return false;
        }

        foreach (var x in values)
        {
            if (!float.IsFinite(x))
            {
                return false;
            }
        }

        v = new Vector2(values[0], values[1]);
        return true;
    }

    /// <summary>
    /// No mode at all means Linear; a given name must match in case and be a defined value.
    /// </summary>
    internal static bool TryMode(string? text, out TangentMode mode)
    {
        mode = TangentMode.Linear;
        return text is null || (Enum.TryParse(text, ignoreCase: false, out mode) && Enum.IsDefined(mode));
    }

    private static int SurfacePointCount(List<Vector2[]> shapes)
    {
        var count = 0;
        foreach (var s in shapes)
        {
            count += s.Length - 2;
        }

        return count;
    }

    /// <summary>
    /// The direction must run towards positive X, which also turns away a zero vector. Comparing
    /// with the slope times X avoids a division: for (10, 0.1) the limit is 0.2, so it passes, and
    /// (10, 0.3) does not.
    /// </summary>
    private static bool IsLevelForward(Vector2 direction) => direction.X > 0f && MathF.Abs(direction.Y) <= MaxJoinSlope * direction.X;

    /// <summary>The origin lies over a surface curve, no more than <see cref="MaxOriginHeight"/> above it.</summary>
    private static bool OriginAboveSurface(Vector2 origin, List<Vector2[]> shapes, List<TangentMode[]> modes, List<Vector2[]> lefts, List<Vector2[]> rights)
    {
        // Each segment is followed as 48 straight chords, so the height is measured against these
        // and not the exact curve.
        const int samples = 48;
        for (var s = 0; s < shapes.Count; s++)
        {
            var pos = shapes[s];
            // Stops with the segment that ends at the last surface point: in a shape of six, i
            // runs from 0 to 2. The sides that close the fill do not count as road.
            for (var i = 0; i + 1 <= pos.Length - 3; i++)
            {
                // Tangents are offsets from their point. A linear end puts the control point on
                // the point itself, so two linear ends give a straight line.
                var c1 = pos[i] + (modes[s][i] == TangentMode.Linear ? Vector2.Zero : rights[s][i]);
                var c2 = pos[i + 1] + (modes[s][i + 1] == TangentMode.Linear ? Vector2.Zero : lefts[s][i + 1]);
                var previous = pos[i];
                for (var k = 1; k <= samples; k++)
                {
                    var point = Bezier(pos[i], c1, c2, pos[i + 1], k / (float)samples);
                    var lo = MathF.Min(previous.X, point.X);
                    var hi = MathF.Max(previous.X, point.X);
                    // A vertical chord is passed over, as the interpolation below would divide by
                    // zero.
                    if (origin.X >= lo && origin.X <= hi && hi > lo)
                    {
                        // The chord's height under the origin: from (0, 0) to (2, 1), an origin at
                        // X 1 finds 0.5 and may lie between 0.5 and 3 in Y.
                        var y = previous.Y + ((point.Y - previous.Y) * (origin.X - previous.X) / (point.X - previous.X));
                        // A miss does not end the search, because the origin may lie below one
                        // stretch of surface and just above another.
                        if (origin.Y >= y && origin.Y - y <= MaxOriginHeight)
                        {
                            return true;
                        }
                    }

                    previous = point;
                }
            }
        }

        return false;
    }

    /// <summary>
    /// A cubic curve that starts at p0 for t = 0 and ends at p1 for t = 1; halfway the four points
    /// weigh 1/8, 3/8, 3/8 and 1/8.
    /// </summary>
    private static Vector2 Bezier(Vector2 p0, Vector2 c1, Vector2 c2, Vector2 p1, float t)
    {
        var u = 1f - t;
        return (u * u * u * p0) + (3f * u * u * t * c1) + (3f * u * t * t * c2) + (t * t * t * p1);
    }

    private static string Format(Vector2 v) => $"({v.X:0.###}, {v.Y:0.###})";

    private static void Reject(List<string> errors, string name, string fault)
    {
        // The fault continues the name, as in "Blocks/Kicker.json has no id; the block is left
        // out."
        var message = $"{name} {fault}; the block is left out.";
        errors.Add(message);
        Log.Error(message);
    }

    internal static string DisplayName(string path)
    {
        // Keeps just the last folder and the file name, so messages do not carry the full path of
        // the installation.
        var folder = Path.GetFileName(Path.GetDirectoryName(path));
        return string.IsNullOrEmpty(folder) ? Path.GetFileName(path) : $"{folder}/{Path.GetFileName(path)}";
    }
}
