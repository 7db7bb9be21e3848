using System.Globalization;
using RingStunts.Game.Replays;

// Usage: SimTrace ENV LEVEL STYLE SECONDS. Prints "second hash" for every second of an autopilot run.
StateTrace.Run(int.Parse(args[0], CultureInfo.InvariantCulture), int.Parse(args[1], CultureInfo.InvariantCulture), args[2],
    double.Parse(args[3], CultureInfo.InvariantCulture), Console.Out);
