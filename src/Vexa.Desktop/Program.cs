// Passes the command-line arguments to the desktop host, whose result becomes the process's exit
// code.
return Vexa.Desktop.DesktopHost.Run(args);
