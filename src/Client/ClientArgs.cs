namespace Client;

/// <summary>The client's command line: an optional scene name and the options scripted runs use.</summary>
public sealed record ClientArgs(string? Scene, string? ScreenshotPath, int? Frames, bool Uncapped)
{
    public const string Usage =
        "usage: Client [scene] [--screenshot <file.png>] [--frames <n>] [--uncapped]\n" +
        "  scene         the scene to boot (default: Login once it exists)\n" +
        "  --screenshot  save a PNG of the frame drawn last, then exit\n" +
        "  --frames      run this many frames with a fixed 1/60 s step, then exit\n" +
        "  --uncapped    do not wait for the 60 fps frame time";

    /// <summary>Parses the arguments; throws <see cref="ArgumentException"/> with a readable message when they are wrong.</summary>
    public static ClientArgs Parse(IReadOnlyList<string> args)
    {
        string? scene = null, shot = null;
        int? frames = null;
        bool uncapped = false;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            switch (a)
            {
                case "--screenshot":
                    shot = Value(args, ref i, a);
                    if (!shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                        throw new ArgumentException("--screenshot needs a file name ending in .png");
                    break;
                case "--frames":
                    var v = Value(args, ref i, a);
                    if (!int.TryParse(v, out int n) || n < 1) throw new ArgumentException($"--frames needs a positive whole number, not '{v}'");
                    frames = n;
                    break;
                case "--uncapped":
                    uncapped = true;
                    break;
                default:
                    if (a.StartsWith('-')) throw new ArgumentException($"unknown option '{a}'");
                    if (scene is not null) throw new ArgumentException($"only one scene can be booted ('{scene}' and '{a}')");
                    scene = a;
                    break;
            }
        }
        // A screenshot without a frame count would never be taken.
        if (shot is not null && frames is null) frames = 1;
        return new ClientArgs(scene, shot, frames, uncapped);
    }

    static string Value(IReadOnlyList<string> args, ref int i, string option)
    {
        if (i + 1 >= args.Count) throw new ArgumentException($"{option} needs a value");
        return args[++i];
    }
}
