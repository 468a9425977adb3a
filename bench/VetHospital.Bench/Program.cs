using BenchmarkDotNet.Running;
using VetHospital.Bench;

// "--alloc [frames]" counts allocated bytes exactly over a long steady run; anything else goes to BenchmarkDotNet.
if (args.Length > 0 && args[0] == "--alloc")
    return AllocationCheck.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 3600);

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
