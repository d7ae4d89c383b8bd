using BenchmarkDotNet.Running;
using Qln.Bench.Headless;

// "headless-scale [runs]" prints the headless runner's scaling table, "startup [runs] game.dll…" the desktop game's
// start-up time; anything else goes to BenchmarkDotNet.
if (args.Length > 0 && args[0] == "headless-scale") return HeadlessScaling.Main(args);
if (args.Length > 0 && args[0] == "startup") return Qln.Bench.StartupTime.Main(args);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
