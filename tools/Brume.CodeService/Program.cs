/*
 * Hands arguments and console streams to Cli.Run, returning its exit code.
 */
using Brume.CodeService;

return Cli.Run(args, Console.Out, Console.Error);
