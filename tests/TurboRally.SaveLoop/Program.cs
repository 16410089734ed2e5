using TurboRally.Platform.Core;
using TurboRally.Platform.Storage;
using TurboRally.SaveLoop;

// Writes the game's saves into the folder given, round after round, until killed. It prints "start N" with the last
// round the folder holds, then "saved N" once every save of round N is on disk.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: TurboRally.SaveLoop DATA-FOLDER");
    return 2;
}
Log.ToConsole = false;
Log.Written += (level, line) => { if (level != LogLevel.Info) Console.Error.WriteLine(line); };
DataFolder.Use(args[0]);
int round = SaveRound.Last;
Console.WriteLine($"start {round}");
while (true)
{
    SaveRound.Run(++round);
    Console.WriteLine($"saved {round}");
}
