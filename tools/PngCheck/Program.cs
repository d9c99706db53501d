using PngCheck;

// PngCheck FILE.png: fails unless the file is a PNG that shows a picture rather than one flat
// colour, the window smoke run's proof that something was drawn.
// PngCheck --compare A.png B.png: fails unless the two pictures are the same size and alike, the
// proof that another system's build draws what this one does (see Likeness for how alike).
try
{
    if (args.Length == 3 && args[0] == "--compare")
    {
        return Compare(args[1], args[2]);
    }

    if (args.Length == 1 && !args[0].StartsWith("--", StringComparison.Ordinal))
    {
        return Survey(args[0]);
    }

    Console.Error.WriteLine("usage: PngCheck FILE.png | PngCheck --compare A.png B.png");
    return 2;
}
catch (FileNotFoundException e)
{
    Console.Error.WriteLine($"{e.FileName}: missing");
    return 1;
}
catch (InvalidDataException e)
{
    Console.Error.WriteLine($"not a readable PNG ({e.Message})");
    return 1;
}

static int Survey(string path)
{
    var (width, height, colours, dominantShare) = Png.Survey(File.ReadAllBytes(path));
    Console.WriteLine($"{path}: {width}x{height}, {colours} colours, the commonest covers {dominantShare:P1}");
    if (colours < 2 || dominantShare > 0.99)
    {
        Console.Error.WriteLine($"{path}: a flat colour, nothing was drawn");
        return 1;
    }

    return 0;
}

static int Compare(string a, string b)
{
    var first = Png.DecodeRgb(File.ReadAllBytes(a));
    var second = Png.DecodeRgb(File.ReadAllBytes(b));
    if (first.Width != second.Width || first.Height != second.Height)
    {
        Console.Error.WriteLine($"{a} is {first.Width}x{first.Height} but {b} is {second.Width}x{second.Height}");
        return 1;
    }

    var likeness = Likeness.Of(first.Rgb, second.Rgb);
    Console.WriteLine($"{a} and {b}: {likeness}");
    if (!likeness.CloseEnough)
    {
        Console.Error.WriteLine($"{a} and {b} differ beyond the tolerance ({Likeness.Rule})");
        return 1;
    }

    return 0;
}
