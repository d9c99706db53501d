namespace PngCheck;

/// <summary>
/// How far apart two pictures of one size are. Builds for other systems run other maths
/// libraries under the same drawing code, so a last-bit difference may tint a pixel by a step
/// or two; a misdrawn sprite or a shifted layout changes far more pixels by far more.
/// </summary>
internal readonly record struct Likeness(int Pixels, int Differing, int LargestStep)
{
    public const int StepTolerance = 4;
    public const double ShareTolerance = 0.005;

    public static string Rule => $"every channel within {StepTolerance} and at most {ShareTolerance:P1} of the pixels different at all";

    public bool CloseEnough => LargestStep <= StepTolerance && Differing <= Pixels * ShareTolerance;

    public static Likeness Of(byte[] a, byte[] b)
    {
        int differing = 0, largest = 0;
        for (int i = 0; i < a.Length; i += 3)
        {
            int step = Math.Max(Math.Abs(a[i] - b[i]), Math.Max(Math.Abs(a[i + 1] - b[i + 1]), Math.Abs(a[i + 2] - b[i + 2])));
            if (step > 0)
            {
                differing++;
                largest = Math.Max(largest, step);
            }
        }

        return new Likeness(a.Length / 3, differing, largest);
    }

    public override string ToString() =>
        Differing == 0 ? "pixels equal" : $"{Differing} of {Pixels} pixels differ, by at most {LargestStep} in a channel";
}
