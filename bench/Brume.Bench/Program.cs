/*
 * Finds the benchmark groups by reflection and runs them one after another in this process, in
 * ordinal order of group name. Arguments and the display decide which are skipped. Goals are
 * printed beside the figures but never compared with them.
 */
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using Brume.Bench;

// Usage: Brume.Bench [--json] [--only GROUP[,GROUP]]
bool json = args.Contains("--json");
string[]? only = null;
int o = Array.IndexOf(args, "--only");
// A trailing --only with no value leaves the filter null, so no group is filtered out; names must
// match Group exactly, case included.
if (o >= 0 && o + 1 < args.Length) only = args[o + 1].Split(',', StringSplitOptions.RemoveEmptyEntries);
bool hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

// Each benchmark needs a public parameterless constructor, or CreateInstance throws before any
// group runs.
var benches = Assembly.GetExecutingAssembly().GetTypes()
    .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
    .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
    .OrderBy(b => b.Group, StringComparer.Ordinal)
    .ToList();

if (!json) Console.WriteLine($"{"figure",-40} {"value",12} {"unit",-8} goal");
foreach (var bench in benches)
{
    if (only != null && !only.Contains(bench.Group)) continue;
    if (bench.NeedsDisplay && !hasDisplay)
    {
        // Under --json a skip is silent, keeping each line this loop prints a JSON object.
        if (!json) Console.WriteLine($"{bench.Group + ": skipped (needs a display; run under xvfb-run)",-40}");
        continue;
    }
    foreach (var f in bench.Run())
    {
        if (json)
            Console.WriteLine(JsonSerializer.Serialize(new { name = f.Name, value = Math.Round(f.Value, 4), unit = f.Unit, goal = f.Goal }));
        else
            Console.WriteLine($"{f.Name,-40} {f.Value.ToString("0.####", CultureInfo.InvariantCulture),12} {f.Unit,-8} {f.Goal}");
    }
}
