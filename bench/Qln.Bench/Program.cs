using BenchmarkDotNet.Running;
using Qln.Bench.Headless;

// "headless-scale [runs]" prints the headless runner's scaling table; anything else goes to BenchmarkDotNet.
if (args.Length > 0 && args[0] == "headless-scale") return HeadlessScaling.Main(args);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
