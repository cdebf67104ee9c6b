/*
 * Passes the arguments and console streams to Cli.GameProgram.Run, whose result becomes the exit
 * code.
 */
namespace Tarnhold;

public static class Program
{
    public static int Main(string[] args) => Cli.GameProgram.Run(args, Console.Out, Console.Error);
}
