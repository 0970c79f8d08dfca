using CorazonAR.Server.Hosting;

var app = RegistrationServerApp.Build(args);
await app.RunAsync();

/// <summary>The registration server's entry point, named so that tests can start it in memory.</summary>
public partial class Program;
