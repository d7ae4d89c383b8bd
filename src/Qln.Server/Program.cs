/*
 * Runs one of two command-line tools if the first argument names it, returning its exit code;
 * otherwise configures the web server and runs it until shutdown.
 */
using Qln.Server.Hosting;

if (args.Length > 0 && AdminCommand.Handles(args[0])) return await AdminCommand.RunAsync(args);
if (args.Length > 0 && Qln.Server.Verification.VerifyCommand.Handles(args[0])) return await Qln.Server.Verification.VerifyCommand.RunAsync(args);

var builder = WebApplication.CreateBuilder(args);
builder.Configuration.AddQlnSources(args);
builder.Services.AddQlnServer(builder.Configuration);
var app = builder.Build();
app.UseQlnServer();
await app.RunAsync();
return 0;

public partial class Program;
