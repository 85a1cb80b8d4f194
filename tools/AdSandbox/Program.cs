using Fireline.Tools.AdSandbox;

return await SandboxCommand.Build().Parse(args).InvokeAsync();
