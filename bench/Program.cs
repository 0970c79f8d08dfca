using System.Globalization;
using System.Reflection;
using CorazonAR.Bench;

// Usage: dotnet run -c Release --project bench [-- GROUP ...]
// Prints each figure on its own line as "GROUP.NAME: VALUE UNIT". Several classes may report into one group
// (the heartbeat's headless and window figures); the group is named once.
// (The window group also starts this program as "--baseline ASSETS SCENE FRAMES OUTPUT", its reference window.)
if (args is ["--baseline", var assets, var scene, var frameCount, var output])
    return CorazonAR.Bench.Baseline.BareWindow.Run(assets, scene, int.Parse(frameCount, CultureInfo.InvariantCulture), output);

// Usage: dotnet run -c Release --project bench [-- GROUP ...]
// Prints each figure on its own line as "GROUP.NAME: VALUE UNIT".
var groups = Assembly.GetExecutingAssembly().GetTypes()
    .Where(t => typeof(IBenchGroup).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
    .Select(t => (IBenchGroup)Activator.CreateInstance(t)!)
    .OrderBy(g => g.Name, StringComparer.Ordinal)
    .ToList();

var wanted = args.Where(a => a != "--").ToHashSet(StringComparer.OrdinalIgnoreCase);
var unknown = wanted.Where(w => groups.All(g => !string.Equals(g.Name, w, StringComparison.OrdinalIgnoreCase))).ToList();
if (unknown.Count > 0)
{
    Console.Error.WriteLine($"unknown group(s): {string.Join(", ", unknown)}; known: {string.Join(", ", groups.Select(g => g.Name).Distinct())}");
    return 2;
}

var failed = false;
foreach (var group in groups.Where(g => wanted.Count == 0 || wanted.Contains(g.Name)))
{
    try
    {
        group.Run((name, value, unit) =>
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{group.Name}.{name}: {value:0.####} {unit}")));
    }
    catch (Exception e)
    {
        // The loop goes on to the next group; figures reported before the exception stay printed.
        failed = true;
        Console.Error.WriteLine($"{group.Name}: failed: {e.Message}");
    }
}
return failed ? 1 : 0;
