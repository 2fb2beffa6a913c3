using System.Text.RegularExpressions;

namespace Orvanta.Tests.Stations;

// Each station folder is built, connected and played on its own: a new station is a new folder plus its
// line in the scene's list. That holds only while no station's code names a sibling station's types, so
// this reads the sources and lists every such name.
public sealed partial class StationBoundaryTests
{
    // The few components one station carries for another, each with why.
    private static readonly Dictionary<string, string> s_allowed = new()
    {
        // A stamp carries its mould and the burn points of its finished incense; their stations build them
        // into it (StampPieces) and the controller reaches them through the chosen stamp.
        ["stamp -> IncensePart"] = "the stamp's mould",
        ["stamp -> IncensePartTrigger"] = "the mould's parts handed back to the stamp",
        ["stamp -> IncenseStick"] = "the burn points on the stamp's finished incense",
        // Flattening sweeps the checkpoints mixing left in the powder.
        ["spoon -> PowderMixTrigger"] = "the mixing checkpoints the spoon passes again",
    };

    private static string StationsFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Orvanta", "stations");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("src/Orvanta/stations not found above the test's folder");
    }

    [GeneratedRegex(@"\b(?:class|struct|record|enum|interface)\s+([A-Z]\w*)")]
    private static partial Regex Declaration();

    [GeneratedRegex(@"//[^\n]*|""(?:[^""\\\n]|\\.)*""")]
    private static partial Regex CommentOrString();

    [GeneratedRegex(@"\b[A-Z]\w*\b")]
    private static partial Regex Name();

    [Fact]
    public void No_station_names_a_sibling_stations_types()
    {
        var folders = Directory.GetDirectories(StationsFolder());
        Assert.True(folders.Length >= 8, "the station folders were not found");
        var code = folders.ToDictionary(
            f => Path.GetFileName(f),
            f => Directory.GetFiles(f, "*.cs").ToDictionary(p => Path.GetFileName(p), p => CommentOrString().Replace(File.ReadAllText(p), " ")));
        var owner = new Dictionary<string, string>();
        foreach (var (station, files) in code)
        {
            foreach (var text in files.Values)
            {
                foreach (Match m in Declaration().Matches(text)) owner[m.Groups[1].Value] = station;
            }
        }

        var found = new List<string>();
        var allowedSeen = new HashSet<string>();
        foreach (var (station, files) in code)
        {
            foreach (var (file, text) in files)
            {
                foreach (var name in Name().Matches(text).Select(m => m.Value).Distinct())
                {
                    if (!owner.TryGetValue(name, out var other) || other == station) continue;
                    var key = $"{station} -> {name}";
                    if (s_allowed.ContainsKey(key)) allowedSeen.Add(key);
                    else found.Add($"{station}/{file} names {name} of {other}/");
                }
            }
        }
        Assert.True(found.Count == 0, "What stations share belongs under scene/ (layout, palette, meshes) or in the bot's moves:\n" + string.Join("\n", found));
        // An exception nobody needs any more goes too.
        Assert.Equal(s_allowed.Keys.Order(), allowedSeen.Order());
    }

    [Fact]
    public void Every_station_folder_has_its_one_line_in_the_scenes_list()
    {
        var folders = Directory.GetDirectories(StationsFolder()).Select(Path.GetFileName).Order();
        Assert.Equal(folders, WorkshopStations.All.Select(s => s.Folder).Order());
        // Each line brings its station's own models, every one of them built ahead with the scene's.
        Assert.All(WorkshopStations.All, s => Assert.NotEmpty(s.Models));
        Assert.Equal(WorkshopScene.Models.Length, WorkshopScene.Models.Distinct().Count());
    }
}
