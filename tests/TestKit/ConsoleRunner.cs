namespace Orlenz.TestKit;

/// <summary>
/// Runs a program's entry point in-process with the console captured. The console is the process's:
/// a test class that uses this joins <see cref="TestFixtures.Serial"/>.
/// </summary>
public static class ConsoleRunner
{
    public static (int Code, string Output, string Errors) Run(Func<int> main)
    {
        ArgumentNullException.ThrowIfNull(main);
        TextWriter oldOut = Console.Out, oldError = Console.Error;
        using var output = new StringWriter();
        using var errors = new StringWriter();
        Console.SetOut(output);
        Console.SetError(errors);
        try
        {
            int code = main();
            return (code, output.ToString(), errors.ToString());
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldError);
        }
    }
}
