using Nuvi.Bench;

var which = args.Length > 0 ? args[0] : "frame";
switch (which)
{
    case "frame": EngineFrameBench.Run(); break;
    default:
        Console.Error.WriteLine($"unknown bench \"{which}\"; try: frame");
        return 2;
}
return 0;
