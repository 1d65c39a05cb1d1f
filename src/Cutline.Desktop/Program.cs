/*
 * Runs the game, or returns 2 when the arguments don't parse.
 */
using Cutline.Desktop.App;

var arguments = LaunchArguments.Parse(args, out var problem);
if (arguments == null)
{
    Console.Error.WriteLine(problem);
    return 2;
}

return GameLaunch.Run(arguments);
