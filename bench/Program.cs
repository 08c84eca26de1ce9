using Nuvi.Bench;

var which = args.Length > 0 ? args[0] : "frame";
switch (which)
{
    case "frame": EngineFrameBench.Run(); break;
    case "texture": Nuvi.Bench.Media.TextureBench.Run(); break;
    default:
        Console.Error.WriteLine($"unknown bench \"{which}\"; try: frame, texture");
        return 2;
}
return 0;
