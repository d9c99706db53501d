using PngCheck;

// Fails unless the file is a PNG that shows a picture rather than one flat colour: the
// window smoke run's proof that something was drawn.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: PngCheck FILE.png");
    return 2;
}

string path = args[0];
if (!File.Exists(path))
{
    Console.Error.WriteLine($"{path}: missing");
    return 1;
}

try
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
catch (InvalidDataException e)
{
    Console.Error.WriteLine($"{path}: not a readable PNG ({e.Message})");
    return 1;
}
