using System.Globalization;
using Fourfall;
using Fourfall.Engine;
using Fourfall.Fuzz;

// Fuzzing of what comes from outside: charts through validate and simulate, fonts through the font loading path.
//   fuzz [--charts N] [--simulate N] [--fonts N] [--seed S] [--findings DIR]
// Defaults: 100000 charts, 3000 simulations, 1000 fonts, seed 1, findings in ./fuzz-findings. Exit code 1 when
// anything was found (each finding is kept there with its input).
var options = new Dictionary<string, string>(StringComparer.Ordinal)
{
    ["--charts"] = "100000",
    ["--simulate"] = "3000",
    ["--fonts"] = "1000",
    ["--seed"] = "1",
    ["--findings"] = "fuzz-findings",
};
if (args is ["fonts-worker", .. var files])
{
    return FontFuzz.Work(files);
}
for (int i = 0; i < args.Length; i += 2)
{
    if (!options.ContainsKey(args[i]) || i + 1 >= args.Length)
    {
        Console.Error.WriteLine("usage: fuzz [--charts N] [--simulate N] [--fonts N] [--seed S] [--findings DIR]");
        return 2;
    }
    options[args[i]] = args[i + 1];
}
int Number(string name) => int.Parse(options[name], CultureInfo.InvariantCulture);

string root = ContentStore.FindDefaultRoot(AppContext.BaseDirectory)
    ?? throw new InvalidOperationException("no content/ folder above " + AppContext.BaseDirectory);
List<byte[]> charts = [.. Directory.GetFiles(Path.Combine(root, "Data"), "*.txt").Order(StringComparer.Ordinal).Select(File.ReadAllBytes)];
string findings = Path.GetFullPath(options["--findings"]);
string scratch = Directory.CreateTempSubdirectory("fourfall-fuzz-").FullName;
Log.WriteToConsole = false;
var random = new Random(Number("--seed"));
var tallies = new List<FuzzTally>();
try
{
    var mutator = new ChartMutator(random, charts);
    tallies.Add(ChartFuzz.Validate(mutator, Number("--charts"), scratch, findings));
    tallies[^1].Print(Console.Out);
    tallies.Add(ChartFuzz.Simulate(mutator, Number("--simulate"), scratch, findings));
    tallies[^1].Print(Console.Out);
    if (Number("--fonts") > 0)
    {
        var fonts = FontDiscovery.Discover(null, FontDiscovery.Patterns).Faces.Select(f => File.ReadAllBytes(f.Path)).ToList();
        if (fonts.Count == 0)
        {
            Console.Error.WriteLine("fonts: no system font to mutate (install fonts-dejavu-core)");
            return 1;
        }
        tallies.Add(FontFuzz.Run(new FontMutator(random, fonts), Number("--fonts"), scratch, findings));
        tallies[^1].Print(Console.Out);
    }
}
finally
{
    Directory.Delete(scratch, recursive: true);
}
int found = tallies.Sum(t => t.Findings);
Console.Out.WriteLine(found == 0 ? "no findings" : found + " findings in " + findings);
return found == 0 ? 0 : 1;
