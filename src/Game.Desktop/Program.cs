using Varek.Desktop;

return DesktopCommandLine.Run(args, Console.Error, GameLauncher.Run);
