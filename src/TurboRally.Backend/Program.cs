/*
 * Passes the command-line arguments to BackendApp and runs the result.
 */
using TurboRally.Backend;

BackendApp.Create(args).Run();
