using System.CommandLine;
using System.CommandLine.Help;

namespace CommandLineKit;

/// <summary>
/// What the client, the battle server and the local backend share about their command lines: one help
/// layout, no response files, and a mistake reported as one line on standard error with exit status 2.
/// Compiled into each program, so none of them references another's assembly for it.
/// </summary>
internal static class ProgramLine
{
    /// <summary>Exit status for options the program cannot run with.</summary>
    public const int BadOptions = 2;

    /// <summary>Help lines are wrapped at this width whatever the terminal, so the text is the same everywhere.</summary>
    private const int HelpWidth = 100;

    /// <summary>A program's command: its options are added by the caller, "--help" and "-h" by this.</summary>
    public static Command Program(string name, string description)
    {
        var help = new HelpOption();
        if (help.Action is HelpAction action) action.MaxWidth = HelpWidth;
        var command = new Command(name, description);
        command.Options.Add(help);
        return command;
    }

    /// <summary>
    /// An option with a value. Given more than once, the last one counts, so a script can add to the
    /// options it was handed ("--port" after the caller's) and the value given last overrides.
    /// </summary>
    public static Option<string[]> Value(string name, string valueName, string description) => new(name)
    {
        HelpName = valueName,
        Description = description,
        AllowMultipleArgumentsPerToken = false,
    };

    /// <summary>The value given last for an option from <see cref="Value"/>, or null when it was not given.</summary>
    public static string? Last(ParseResult result, Option<string[]> option) =>
        Given(result, option) && result.GetValue(option) is { Length: > 0 } values ? values[^1] : null;

    /// <summary>
    /// Parses without treating "@file" as a file of further arguments: a value that starts with "@" is
    /// a value, and no argument makes the program read a file it was not asked to.
    /// </summary>
    public static ParseResult Parse(Command command, IReadOnlyList<string> args) =>
        command.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });

    /// <summary>The first thing wrong with the command line, or null when it parsed.</summary>
    public static string? FirstError(ParseResult result) => result.Errors.Count > 0 ? result.Errors[0].Message : null;

    public static bool AskedForHelp(ParseResult result) => result.Action is HelpAction;

    /// <summary>Whether the option was given on the command line (not just defaulted).</summary>
    public static bool Given(ParseResult result, Option option) => result.GetResult(option) is { Implicit: false };

    /// <summary>The help text, as "--help" prints it.</summary>
    public static string Help(Command command)
    {
        using var output = new StringWriter();
        Parse(command, ["--help"]).Invoke(new InvocationConfiguration { Output = output });
        return output.ToString().ReplaceLineEndings("\n").TrimEnd();
    }

    /// <summary>The one line a mistake is reported with: the program, the reason and where the options are listed.</summary>
    public static string ErrorLine(string program, string message) =>
        $"{program}: {message.ReplaceLineEndings(" ").Trim()} ({program} --help lists the options)";
}
