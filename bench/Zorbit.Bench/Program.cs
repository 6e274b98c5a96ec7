/*
 * Finds the concrete IBenchmark types of this assembly by reflection and runs the one whose Name
 * equals the first argument, or all of them in name order, handing on the remaining arguments.
 */
using System.Reflection;
using Zorbit.Bench;

var subjects = Assembly.GetExecutingAssembly().GetTypes()
    .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
    .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
    .OrderBy(b => b.Name)
    .ToList();

var wanted = args.Length > 0 ? args[0] : "";
var chosen = subjects.Where(b => wanted == "all" || b.Name == wanted).ToList();
if (chosen.Count == 0)
{
    Console.WriteLine("usage: Zorbit.Bench NAME|all [options]");
    Console.WriteLine("subjects: " + string.Join(", ", subjects.Select(b => b.Name)));
    // Asking without a name is plain help and exits 0; an unknown name exits 2.
    return wanted == "" ? 0 : 2;
}
foreach (var b in chosen) b.Run(args.Skip(1).ToArray());
return 0;
