/*
 * Runs the dev server on one data file until shutdown, returning 2 for rejected arguments or a
 * missing file.
 */
using Quorvale.DevServer;

DevServerOptions options;
try
{
    options = DevServerOptions.Parse(args);
}
catch (ArgumentException ex)
{
    Console.Error.WriteLine(ex.Message);
    Console.Error.WriteLine(DevServerOptions.Usage);
    return 2;
}
// Checked before the data file, so help works without one.
if (options.ShowHelp)
{
    Console.WriteLine(DevServerOptions.Usage);
    return 0;
}
if (!File.Exists(options.DataFile))
{
    Console.Error.WriteLine("no data file " + options.DataFile);
    return 2;
}

await using var app = DevServer.Build(options);
await app.StartAsync();
Console.WriteLine($"Serving {options.DataFile} on {DevServer.Address(app)} (edit the file to change what the game gets; Ctrl+C stops)");
// Keeps the process alive; returning earlier would dispose app and end serving.
await app.WaitForShutdownAsync();
return 0;
