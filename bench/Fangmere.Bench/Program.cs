/*
 * Passes the arguments on and makes the runner's result the exit code.
 */
using Fangmere.Bench;

return BenchRunner.Run(args);
