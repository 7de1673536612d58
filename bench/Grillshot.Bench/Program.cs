using BenchmarkDotNet.Running;
using Grillshot.Bench.App;
using Grillshot.Bench.Rendering;
using Grillshot.Bench.Weapons;

// dotnet run -c Release --project bench/Grillshot.Bench -- --filter '*'
// dotnet run -c Release --project bench/Grillshot.Bench -- --split [seconds [rate [shooting|alone]]]   (where the shooting kitchen's time goes)
// dotnet run -c Release --project bench/Grillshot.Bench -- --allocations   (what a shot allocates, part by part)
// xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run -c Release --project bench/Grillshot.Bench -- --ladder [rounds] [Rung,Rung…] [--stages]
//   (a window frame rung by rung, interleaved)
// xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Grillshot.Bench -- --startup [runs] [app.dll] [-- game flags]
//   (start to the first drawn frame of the game as ./run.sh publishes it)
// xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Grillshot.Bench -- --switch [runs] [app.dll]
//   (from continue in the main menu to the kitchen's first drawn frame)
// dotnet run -c Release --project bench/Grillshot.Bench -- --physics-scale [rounds] [count,count…]
//   (the physics tick of 300 and of 600 props, spread and piled)
if (args.Length > 0 && args[0] == "--split") ShootingSplit.Run(args);
else if (args.Length > 0 && args[0] == "--allocations") ShotAllocations.Run();
else if (args.Length > 0 && args[0] == "--ladder") RenderLadderBench.Run(args);
else if (args.Length > 0 && args[0] == "--startup") StartupBench.Run(args);
else if (args.Length > 0 && args[0] == "--switch") SceneSwitchBench.Run(args);
else if (args.Length > 0 && args[0] == "--physics-scale") Grillshot.Bench.Physics.PhysicsScaleBench.Run(args);
else BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
