using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench/Grillshot.Bench -- --filter '*'
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
