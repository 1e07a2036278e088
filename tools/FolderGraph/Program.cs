/*
 * Hands arguments and console writers to Run, returning its exit code.
 */
using FolderGraph;

return FolderGraphCommand.Run(args, Console.Out, Console.Error);
