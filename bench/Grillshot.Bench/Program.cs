using BenchmarkDotNet.Running;
using Grillshot.Bench.Weapons;

// dotnet run -c Release --project bench/Grillshot.Bench -- --filter '*'
// dotnet run -c Release --project bench/Grillshot.Bench -- --split [seconds [rate [shooting|alone]]]   (where the shooting kitchen's time goes)
// dotnet run -c Release --project bench/Grillshot.Bench -- --allocations   (what a shot allocates, part by part)
if (args.Length > 0 && args[0] == "--split") ShootingSplit.Run(args);
else if (args.Length > 0 && args[0] == "--allocations") ShotAllocations.Run();
else BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
