// Benchmarks, run on demand: dotnet run -c Release --project bench [name...]
var all = new Dictionary<string, Action>(StringComparer.OrdinalIgnoreCase)
{
    ["texture"] = Nuvi.Bench.Media.TextureBench.Run,
};
var chosen = args.Length == 0 ? all.Keys.ToArray() : args;
foreach (var name in chosen)
{
    if (all.TryGetValue(name, out var run)) run();
    else Console.Error.WriteLine($"no bench named {name}; known: {string.Join(", ", all.Keys)}");
}
