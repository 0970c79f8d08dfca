CREATE TABLE registros (
    id INTEGER PRIMARY KEY AUTOINCREMENT,
    correo TEXT NOT NULL,
    correo_clave TEXT NOT NULL UNIQUE,
    id_aplicacion INTEGER NOT NULL,
    registrado TEXT NOT NULL
);
