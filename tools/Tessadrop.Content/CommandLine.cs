using System.Globalization;

namespace Tessadrop.Content;

/// <summary>The parsed command line: a command, its stage numbers or layout, and the options.</summary>
public sealed class CommandLine
{
    public string? Command { get; private set; }

    public bool Help { get; private set; }

    /// <summary>Stage numbers given after the command.</summary>
    public List<int> Numbers { get; } = [];

    /// <summary>The layout of play, when given.</summary>
    public string? Layout { get; private set; }

    public string? Assets { get; private set; }

    public int Threads { get; private set; }

    public int? MaxParts { get; private set; }

    public double? TimeLimit { get; private set; }

    /// <summary>script: pick inventory slots with the number keys.</summary>
    public bool Keys { get; private set; }

    /// <summary>solve: try every position the rules allow instead of following the ball.</summary>
    public bool Everywhere { get; private set; }

    /// <summary>Reads the arguments; a wrong one throws <see cref="UsageException"/> naming it.</summary>
    public static CommandLine Parse(string[] args)
    {
        var c = new CommandLine();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            switch (a)
            {
                case "--help" or "-h":
                    c.Help = true;
                    break;
                case "--keys":
                    c.Keys = true;
                    break;
                case "--everywhere":
                    c.Everywhere = true;
                    break;
                case "--assets":
                    c.Assets = Value(args, ref i);
                    break;
                case "--threads":
                    c.Threads = Whole(args, ref i, 1, 1024);
                    break;
                case "--max-parts":
                    c.MaxParts = Whole(args, ref i, 1, 64);
                    break;
                case "--time-limit":
                    string text = Value(args, ref i);
                    if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds) || seconds <= 0 || double.IsInfinity(seconds))
                    {
                        throw new UsageException($"--time-limit: '{text}' is not a number of seconds above 0");
                    }

                    c.TimeLimit = seconds;
                    break;
                default:
                    if (a.StartsWith('-'))
                    {
                        throw new UsageException($"unknown option '{a}'");
                    }

                    if (c.Command is null)
                    {
                        c.Command = a;
                    }
                    else if (int.TryParse(a, NumberStyles.None, CultureInfo.InvariantCulture, out int no) && no >= 1)
                    {
                        c.Numbers.Add(no);
                    }
                    else if (c.Command == "play" && c.Layout is null)
                    {
                        c.Layout = a;
                    }
                    else
                    {
                        throw new UsageException($"{c.Command}: '{a}' is not a stage number");
                    }

                    break;
            }
        }

        return c;
    }

    private static string Value(string[] args, ref int i)
    {
        if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            throw new UsageException($"{args[i]} needs a value");
        }

        return args[++i];
    }

    private static int Whole(string[] args, ref int i, int min, int max)
    {
        string name = args[i];
        string text = Value(args, ref i);
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < min || n > max)
        {
            throw new UsageException($"{name}: '{text}' is not a whole number from {min} to {max}");
        }

        return n;
    }
}
